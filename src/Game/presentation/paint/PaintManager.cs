using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Rendering.Paint;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation.Paint;

/// <summary>
/// The scene's one paint manager: turns each splat on a <see cref="Paintable"/> into three texture-space passes
/// (splat into the mask over the support, mask into the support, mask into the extended islands) and runs them at
/// once: the surface's paint state changes now, and the host draws the passes into the GPU targets this frame.
/// </summary>
public sealed class PaintManager : Singleton<PaintManager>
{
    public const string COMMAND_NAME_PREFIX = "CommmandBuffer - ";

    /// <summary>The colour of a splat given none.</summary>
    public static readonly Color DEFAULT_COLOR = new(1f, 0f, 0f, 1f);

    [NonCloned] private PaintCommandList? mCommand;

    /// <summary>The reusable pass list, named after the node.</summary>
    public PaintCommandList command => mCommand ??= new PaintCommandList(COMMAND_NAME_PREFIX + Node.Name);

    protected override void Awake()
    {
        base.Awake();
        _ = command;
    }

    /// <summary>Draws the paintable's uv-island map and clears its paint.</summary>
    public void initTextures(Paintable paintable)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        if (paintable.Surface is not { } surface)
        {
            return;
        }

        command.Add(new PaintCommand(PaintCommandKind.PrepareIslands, surface));
        Run();
    }

    /// <summary>
    /// Paints one splat centred on the world point <paramref name="pos"/>, <paramref name="radius"/> world units
    /// across, in <paramref name="color"/> (red when none is given).
    /// </summary>
    public void paint(Paintable paintable, Vector3 pos, float radius, float hardness, float strength, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(paintable);
        if (paintable.PrepareSurface() is not { } surface)
        {
            return;
        }

        var t = paintable.Transform;
        var local = t.InverseTransformPoint(pos);

        // Rays meet a nail's trigger box, which stands taller than the plate: a splat above the mesh lands on its top.
        local.Y = MathF.Min(local.Y, surface.Islands.BoundsMin.Y + surface.Islands.BoundsSize.Y);
        var scale = t.LossyScale;
        var unit = MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Abs(scale.Z));
        var localRadius = unit > 1e-6f ? radius / unit : radius;
        var list = command;
        list.Add(new PaintCommand(PaintCommandKind.Splat, surface, local, localRadius, hardness, strength, color ?? DEFAULT_COLOR));
        list.Add(new PaintCommand(PaintCommandKind.CopyToSupport, surface));
        list.Add(new PaintCommand(PaintCommandKind.ExtendIslands, surface, IslandOffset: paintable.extendsIslandOffset));
        Run();
    }

    private void Run()
    {
        command.Execute(Runtime.Paint);
        command.Clear();
    }
}
