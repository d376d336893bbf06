using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation.Paint;

/// <summary>
/// A surface brushes paint on (one per nail). Its paint surface comes from the world's pool with the first splat, so
/// nails that are never painted cost nothing, and goes back when the nail is destroyed; it follows the mesh, so a
/// nail that changes shape starts a fresh coat on the new one. The renderer's own material shows the
/// extended-islands target over its colour and pattern.
/// </summary>
public class Paintable : CustomBehaviour
{
    public const string MASK_TEXTURE = "_MaskTexture";

    public float extendsIslandOffset = 1f;

    [NonCloned] private PaintSurface? mSurface;
    [NonCloned] private Mesh? mSurfaceMesh;
    [NonCloned] private MeshRenderer? rend;

    /// <summary>The paint state, or null before the first splat.</summary>
    public PaintSurface? Surface => mSurface;

    public PaintTarget? getMask() => mSurface?.Mask;

    public PaintTarget? getUVIslands() => mSurface?.UvIslands;

    public PaintTarget? getExtend() => mSurface?.Extend;

    public PaintTarget? getSupport() => mSurface?.Support;

    public MeshRenderer? getRenderer() => rend ??= GetComponent<MeshRenderer>();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        rend = GetComponent<MeshRenderer>();

        // The mesh's island map is made while the level loads, not in the run's frame whose brush first touches it.
        if (GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            _ = UvIslandMap.For(mesh);
        }
    }

    public void ResetPaintableValues()
    {
    }

    /// <summary>The surface for the mesh drawn now, made (and its islands drawn) when there is none for it yet.</summary>
    internal PaintSurface? PrepareSurface()
    {
        var mesh = GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null || getRenderer() is not { } renderer)
        {
            return null;
        }

        if (mSurface is not null && mSurfaceMesh == mesh)
        {
            return mSurface;
        }

        ReleaseSurface();
        mSurface = Runtime.PaintSurfaces.Rent(mesh, Node.Name);
        mSurfaceMesh = mesh;
        renderer.Material.PaintMask = mSurface.Extend;
        PaintManager.instance(Runtime).initTextures(this);
        return mSurface;
    }

    protected override void OnDestroy() => ReleaseSurface();

    private void ReleaseSurface()
    {
        if (mSurface is null)
        {
            return;
        }

        Runtime.PaintSurfaces.Return(mSurface);
        if (rend is not null && rend.DrawMaterial is { } material && material.PaintMask?.Surface == mSurface)
        {
            material.PaintMask = null;
        }

        mSurface = null;
        mSurfaceMesh = null;
    }
}
