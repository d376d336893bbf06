using System.Numerics;

namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>What one recorded paint pass does.</summary>
public enum PaintCommandKind
{
    /// <summary>Draw the surface's uv-island map into its islands target and clear the paint targets.</summary>
    PrepareIslands,

    /// <summary>Draw a splat into the mask, blended over the support target, on the islands only.</summary>
    Splat,

    /// <summary>Copy the mask into the support target, which the next splat reads.</summary>
    CopyToSupport,

    /// <summary>Copy the mask into the extended-islands target, spreading it outward across uv seams.</summary>
    ExtendIslands,

    /// <summary>The surface is dropped for good: free its targets.</summary>
    Release,
}

/// <summary>
/// One paint pass for the host to run on the GPU. Splat positions and radii are in the surface's local space, so
/// the pass needs no matrices.
/// </summary>
public readonly record struct PaintCommand(
    PaintCommandKind Kind,
    PaintSurface Surface,
    Vector3 LocalPosition = default,
    float Radius = 0f,
    float Hardness = 0f,
    float Strength = 0f,
    Color Color = default,
    float IslandOffset = 0f);
