using System.Numerics;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// The world bend as the vertex shader applies it, for what is built in view space on the CPU (particle quads,
/// metaballs, collider outlines): a point drifts sideways by bend.x and drops by bend.y times its distance ahead
/// squared.
/// </summary>
internal static class WorldBend
{
    /// <summary>Bends the view-space point <paramref name="view"/> (raylib view: the camera looks along −z).</summary>
    public static Vector3 Apply(Vector3 view, Vector2 bend)
    {
        var ahead = -view.Z;
        return new Vector3(view.X + (bend.X * ahead * ahead), view.Y - (bend.Y * ahead * ahead), view.Z);
    }
}
