using System.Numerics;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Decides on the CPU whether a bounding sphere can show in a camera's view, with the world bend applied the way
/// the vertex shader applies it: far geometry drops (and drifts sideways) by the bend times its distance squared,
/// so most of a long track falls below the bottom of the screen long before the far plane. The test is generous:
/// the sphere grows by how much the bend can differ across it, plus a margin, so nothing that shows is dropped.
/// </summary>
internal struct ViewCull
{
    private const float Margin = 1.1f;

    private Matrix4x4 _worldToCamera;
    private float _near;
    private float _far;
    private float _tanX;
    private float _tanY;
    private float _secX;
    private float _secY;
    private Vector2 _bend;

    /// <summary>
    /// Sets the view: the camera's world-to-local matrix (looking along +z), its clip range, vertical field of
    /// view in degrees, the width / height of the target and the bend (x sideways, y down, per unit distance²).
    /// </summary>
    public void Set(in Matrix4x4 worldToCamera, float near, float far, float fieldOfView, float aspect, Vector2 bend)
    {
        _worldToCamera = worldToCamera;
        _near = near;
        _far = far;
        _tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        _tanX = _tanY * aspect;
        _secX = MathF.Sqrt(1f + (_tanX * _tanX));
        _secY = MathF.Sqrt(1f + (_tanY * _tanY));
        _bend = bend;
    }

    /// <summary>
    /// True when the sphere may be seen; <paramref name="ahead"/> is its centre's distance along the view
    /// (for sorting). <paramref name="bent"/> says whether the world bend applies to this object.
    /// </summary>
    public readonly bool IsVisible(Vector3 worldCenter, float radius, bool bent, out float ahead)
    {
        var c = Vector3.Transform(worldCenter, _worldToCamera);
        ahead = c.Z;
        if (c.Z + radius < _near || c.Z - radius > _far)
        {
            return false;
        }

        var x = c.X;
        var y = c.Y;
        var r = radius * Margin;
        if (bent)
        {
            // The bend at the centre, and how far it can move any point of the sphere from that.
            var z2 = c.Z * c.Z;
            x += _bend.X * z2;
            y -= _bend.Y * z2;
            var spread = 2f * MathF.Max(MathF.Abs(_bend.X), MathF.Abs(_bend.Y)) * (MathF.Abs(c.Z) + radius) * radius;
            r += spread + (MathF.Max(MathF.Abs(_bend.X), MathF.Abs(_bend.Y)) * radius * radius);
        }

        // Side planes of a symmetric frustum through the eye: outside when the distance past a plane exceeds r.
        var z = c.Z;
        return MathF.Abs(x) - (z * _tanX) <= r * _secX && MathF.Abs(y) - (z * _tanY) <= r * _secY;
    }
}
