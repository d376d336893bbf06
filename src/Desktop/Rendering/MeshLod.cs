using System.Numerics;
using LacquerLane.Engine.Rendering;
using EngineMesh = LacquerLane.Engine.Rendering.Mesh;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Picks a mesh or one of its <see cref="EngineMesh.Coarse"/> stand-ins by how large the object shows: far
/// objects cover a few pixels, where a coarse outline looks the same and costs a fraction of the vertex work.
/// The first stand-in takes over below <see cref="CoarseBelowPixels"/> of screen radius, each further one below
/// half the size of the one before.
/// </summary>
internal static class MeshLod
{
    /// <summary>Objects whose bounding sphere shows a smaller radius than this, in pixels, are drawn coarse.</summary>
    public const float CoarseBelowPixels = 24f;

    /// <summary>
    /// The radius a mesh's bounds show at a scale: tighter than the culling sphere, which grows every axis by the
    /// largest scale so that it holds under any rotation.
    /// </summary>
    public static float ShownRadius(EngineMesh mesh, Vector3 lossyScale) =>
        ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f * Vector3.Abs(lossyScale)).Length();

    /// <summary>At low quality the first stand-in already takes over below this screen radius, in pixels.</summary>
    public const float LowQualityCoarseBelowPixels = 40f;

    /// <summary>
    /// <see cref="PixelsPerUnit(float, int)"/> as the detail choice sees it at a quality: at low quality objects
    /// count as smaller, so each goes coarse as if its threshold were <see cref="LowQualityCoarseBelowPixels"/>.
    /// </summary>
    public static float PixelsPerUnit(float fieldOfView, int targetHeight, RenderQuality quality) =>
        PixelsPerUnit(fieldOfView, targetHeight) * (quality == RenderQuality.Low ? CoarseBelowPixels / LowQualityCoarseBelowPixels : 1f);

    /// <summary>Pixels one unit spans at one unit of distance along the view, for a vertical field of view in degrees.</summary>
    public static float PixelsPerUnit(float fieldOfView, int targetHeight) =>
        targetHeight / (2f * MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f));

    /// <summary>
    /// How many steps down the coarse chain a sphere of <paramref name="radius"/> at <paramref name="ahead"/> units
    /// along the view may go (0: full detail), whatever chain a mesh has.
    /// </summary>
    public static int Level(float radius, float ahead, float pixelsPerUnit)
    {
        var level = 0;
        var limit = CoarseBelowPixels * ahead;
        var size = radius * pixelsPerUnit;
        while (size < limit && level < 8)
        {
            level++;
            limit *= 0.5f;
        }

        return level;
    }

    /// <summary>The mesh to draw for a sphere of <paramref name="radius"/> at <paramref name="ahead"/> units along the view.</summary>
    public static EngineMesh Pick(EngineMesh mesh, float radius, float ahead, float pixelsPerUnit)
    {
        if (mesh.Coarse is null)
        {
            return mesh;
        }

        var level = Level(radius, ahead, pixelsPerUnit);
        for (; level > 0 && mesh.Coarse is { IsReleased: false } coarse; level--)
        {
            mesh = coarse;
        }

        return mesh;
    }
}
