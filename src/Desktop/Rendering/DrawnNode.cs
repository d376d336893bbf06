using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Particles;
using LacquerLane.Engine.Rendering;
using Transform = LacquerLane.Engine.Transform;

namespace LacquerLane.Desktop.Rendering;

/// <summary>What a view draws of one node, read the same way by the renderer and by <see cref="ViewStamp"/>.</summary>
internal static class DrawnNode
{
    /// <summary>
    /// The node's enabled renderer with the live mesh it draws (both null when it draws none), and its enabled
    /// particle systems added to <paramref name="particles"/>.
    /// </summary>
    public static (MeshRenderer? Renderer, Mesh? Mesh) Find(Node node, List<ParticleSystem> particles)
    {
        var components = node.Components;
        MeshRenderer? renderer = null;
        MeshFilter? filter = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled:
                    renderer = r;
                    break;
                case MeshFilter f:
                    filter = f;
                    break;
                case ParticleSystem { Enabled: true } ps:
                    particles.Add(ps);
                    break;
            }
        }

        return renderer is not null && filter?.Mesh is { IsReleased: false } mesh ? (renderer, mesh) : (null, null);
    }

    /// <summary>The world sphere around <paramref name="mesh"/> as <paramref name="t"/> places it.</summary>
    public static (Vector3 Center, float Radius) Sphere(Mesh mesh, Transform t, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, localToWorld);
        var scale = t.LossyScale;
        var radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return (center, radius);
    }
}
