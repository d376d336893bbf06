using System.Numerics;
using System.Runtime.CompilerServices;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Content;

/// <summary>
/// The nail meshes of every shape, indexed by mesh type (the wall type value): intact stacked nails, the finger's
/// own nail, their broken tips, and the broken first nail. Plates lie flat with their underside on the node's
/// origin, so a nail placed on the track rests on it; +z runs towards the tip. One set per runtime, shared by
/// every nail and by the player manager's lists.
/// </summary>
public sealed class NailMeshes
{
    public const float THICKNESS = 1f;
    public const float FIRST_NAIL_THICKNESS = 1.1f;

    private const float BEVEL = 0.25f;
    private const float FIRST_NAIL_BEVEL = 0.4f;

    private static readonly ConditionalWeakTable<Runtime, NailMeshes> PerRuntime = new();
    private static Task<NailMeshes>? sAhead;

    private NailMeshes()
    {
        var nails = new Mesh[NailOutlines.COUNT];
        var firsts = new Mesh[NailOutlines.COUNT];
        var broken = new Mesh[NailOutlines.COUNT];
        for (var i = 0; i < NailOutlines.COUNT; i++)
        {
            nails[i] = Plate(NailOutlines.Get(i), THICKNESS, BEVEL, $"nail {i}");
            firsts[i] = Plate(NailOutlines.Get(i), FIRST_NAIL_THICKNESS, FIRST_NAIL_BEVEL, $"first nail {i}");
            broken[i] = Plate(NailOutlines.GetBroken(i), THICKNESS, BEVEL, $"broken nail {i}");
        }

        NailMesh = nails;
        FirstNailMesh = firsts;
        BrokenNailMesh = broken;
        BrokenFirstNailMesh = Plate(NailOutlines.GetBroken(0), FIRST_NAIL_THICKNESS, FIRST_NAIL_BEVEL, "broken first nail");
        Highlight = MeshBuilder.Transformed(
            MeshBuilder.RoundedPlate(0.9f, 4.2f, 0.06f, 0.44f),
            Matrix4x4.CreateTranslation(1.35f, THICKNESS + 0.04f, 0.6f),
            "nail highlight");
        TopCoatShell = MeshBuilder.Transformed(
            MeshBuilder.RoundedPlate(NailOutlines.WIDTH + 1.1f, NailOutlines.LENGTH + 1.1f, THICKNESS + 0.9f, 2.6f, bevel: 0.45f),
            Matrix4x4.CreateTranslation(0f, THICKNESS * 0.5f, 0f),
            "top coat shell");
        Fragment = MeshBuilder.Box(new Vector3(2.2f, 0.8f, 2.6f));
    }

    /// <summary>Intact stacked-nail meshes by mesh type.</summary>
    public IReadOnlyList<Mesh> NailMesh { get; }

    /// <summary>The finger's own nail by mesh type (a little thicker and rounder).</summary>
    public IReadOnlyList<Mesh> FirstNailMesh { get; }

    /// <summary>Broken-tip meshes by mesh type: the shape with its front snapped off along a jagged edge.</summary>
    public IReadOnlyList<Mesh> BrokenNailMesh { get; }

    /// <summary>The finger's own nail with a broken tip.</summary>
    public Mesh BrokenFirstNailMesh { get; }

    /// <summary>The white gloss stripe laid on a nail's top.</summary>
    public Mesh Highlight { get; }

    /// <summary>The translucent shell of a top coat, a little larger than a nail.</summary>
    public Mesh TopCoatShell { get; }

    /// <summary>One flying piece of a broken nail.</summary>
    public Mesh Fragment { get; }

    /// <summary>The runtime's set, built on first use (the first runtime takes the set <see cref="BuildAhead"/> made).</summary>
    public static NailMeshes For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return PerRuntime.GetValue(runtime, static _ => Interlocked.Exchange(ref sAhead, null)?.GetAwaiter().GetResult() ?? new NailMeshes());
    }

    /// <summary>
    /// Starts building a set on a thread of its own, before any runtime exists, for the first runtime that asks: the
    /// meshes need nothing of a runtime, and the thread that boots one then goes straight on to its templates.
    /// </summary>
    public static void BuildAhead()
    {
        if (Volatile.Read(ref sAhead) is null)
        {
            Interlocked.CompareExchange(ref sAhead, Task.Run(static () => new NailMeshes()), null);
        }
    }

    private static Mesh Plate(IReadOnlyList<Vector2> outline, float thickness, float bevel, string name) =>
        MeshBuilder.Transformed(
            MeshBuilder.ExtrudeOutline(outline, thickness, bevel),
            Matrix4x4.CreateTranslation(0f, thickness * 0.5f, 0f),
            name);
}
