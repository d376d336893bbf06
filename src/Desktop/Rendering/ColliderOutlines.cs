using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// F4's view of the physics: every enabled collider as a wire box inside the 3D pass — boxes as they are turned,
/// spheres by their bounds — solid shapes in cyan, triggers in yellow. The lines are built in view space and bent
/// as the world is, each edge cut into short pieces, so a box down the track stays on the object it outlines.
/// </summary>
internal static class ColliderOutlines
{
    /// <summary>Longest straight piece of a bent edge, in world units.</summary>
    public const float PieceLength = 2f;

    /// <summary>Most pieces one edge is cut into (the track's long floor).</summary>
    public const int MaxPieces = 256;

    private static readonly Color Solid = new(40, 220, 255, 255);
    private static readonly Color Trigger = new(255, 210, 40, 255);
    private static readonly Vector3[] Corners = new Vector3[8];

    /// <summary>
    /// Draws the outlines with the camera's world-to-local matrix (engine layout) and the world bend; the 3D mode is
    /// open, and its model-view is put back afterwards.
    /// </summary>
    public static void Draw(Runtime runtime, in Matrix4x4 worldToCamera, Vector2 bend)
    {
        var toView = worldToCamera * RaylibConvert.MirrorZ;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var colliders = runtime.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.IsActiveAndEnabled || !collider.IsInWorld)
            {
                continue;
            }

            var color = collider.IsTrigger ? Trigger : Solid;
            if (collider is BoxCollider box)
            {
                DrawBox(box.Transform.LocalToWorldMatrix * toView, box.Center, box.Size * 0.5f, bend, color);
            }
            else
            {
                var (min, max) = collider.Bounds;
                DrawBox(toView, (min + max) * 0.5f, (max - min) * 0.5f, bend, color);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(RaylibConvert.ViewMatrix(worldToCamera));
    }

    /// <summary>How many straight pieces an edge from <paramref name="a"/> to <paramref name="b"/> is drawn in.</summary>
    public static int PiecesOf(Vector3 a, Vector3 b) => Math.Clamp((int)MathF.Ceiling(Vector3.Distance(a, b) / PieceLength), 1, MaxPieces);

    /// <summary>Point <paramref name="piece"/> of <paramref name="pieces"/> along the edge, in bent view space.</summary>
    public static Vector3 BentPoint(Vector3 a, Vector3 b, int piece, int pieces, Vector2 bend) =>
        WorldBend.Apply(Vector3.Lerp(a, b, piece / (float)pieces), bend);

    private static void DrawBox(in Matrix4x4 toView, Vector3 center, Vector3 half, Vector2 bend, Color color)
    {
        for (var c = 0; c < 8; c++)
        {
            var corner = center + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
            Corners[c] = Vector3.Transform(corner, toView);
        }

        // The twelve edges: corners that differ in one axis bit.
        for (var c = 0; c < 8; c++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((c & bit) == 0)
                {
                    DrawEdge(Corners[c], Corners[c | bit], bend, color);
                }
            }
        }
    }

    // Straight in the world, the edge is a curve on screen: the corners are in view space, where the bend applies.
    private static void DrawEdge(Vector3 a, Vector3 b, Vector2 bend, Color color)
    {
        var pieces = PiecesOf(a, b);
        var from = BentPoint(a, b, 0, pieces, bend);
        for (var p = 1; p <= pieces; p++)
        {
            var to = BentPoint(a, b, p, pieces, bend);
            Raylib.DrawLine3D(from, to, color);
            from = to;
        }
    }
}
