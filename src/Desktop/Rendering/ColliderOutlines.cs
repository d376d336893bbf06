using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using Raylib_cs;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// F4's view of the physics: every enabled collider as a wire box inside the 3D pass — boxes as they are turned,
/// spheres by their bounds — solid shapes in cyan, triggers in yellow. The lines are straight: far from the camera
/// they part from the world's bend.
/// </summary>
internal static class ColliderOutlines
{
    private static readonly Color Solid = new(40, 220, 255, 255);
    private static readonly Color Trigger = new(255, 210, 40, 255);
    private static readonly Vector3[] Corners = new Vector3[8];

    public static void Draw(Runtime runtime)
    {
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
                DrawBox(box.Transform.LocalToWorldMatrix, box.Center, box.Size * 0.5f, color);
            }
            else
            {
                var (min, max) = collider.Bounds;
                DrawBox(Matrix4x4.Identity, (min + max) * 0.5f, (max - min) * 0.5f, color);
            }
        }

        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawBox(Matrix4x4 toWorld, Vector3 center, Vector3 half, Color color)
    {
        for (var c = 0; c < 8; c++)
        {
            var corner = center + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
            Corners[c] = Vector3.Transform(corner, toWorld);
        }

        // The twelve edges: corners that differ in one axis bit.
        for (var c = 0; c < 8; c++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((c & bit) == 0)
                {
                    Raylib.DrawLine3D(Corners[c], Corners[c | bit], color);
                }
            }
        }
    }
}
