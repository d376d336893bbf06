using System.Numerics;
using LacquerLane.Engine;

namespace LacquerLane.Game.Level;

/// <summary>
/// Keeps a side of scenery around the camera: its children are slots on a fixed grid along the run, and each slot
/// jumps ahead by the strip's length once the camera has passed it. Only what can be seen exists, and a prop never
/// slides: slot i always stands on grid cells i, i + n, i + 2n …
/// </summary>
public sealed class SceneryStrip : Component
{
    /// <summary>Distance between neighbouring grid cells along z.</summary>
    public float Spacing = 40f;

    /// <summary>How far behind the camera a slot stays before it jumps ahead.</summary>
    public float Behind = 40f;

    /// <summary>The z the strip is kept around; the camera's when there is one.</summary>
    public Func<float>? Anchor;

    protected override void LateUpdate()
    {
        if (Anchor is { } anchor)
        {
            Place(anchor());
        }
    }

    /// <summary>Puts every slot on the first cell of its own at or ahead of <paramref name="z"/> − Behind.</summary>
    public void Place(float z)
    {
        var children = Node.Transform.ChildCount;
        if (children == 0 || Spacing <= 0f)
        {
            return;
        }

        var first = (long)MathF.Floor((z - Behind) / Spacing);
        for (var i = 0; i < children; i++)
        {
            var cell = CellFor(first, i, children);
            var slot = Node.Transform.GetChild(i);
            var p = slot.LocalPosition;
            slot.LocalPosition = new Vector3(p.X, p.Y, cell * Spacing);
        }
    }

    /// <summary>The first cell at or after <paramref name="first"/> that belongs to slot <paramref name="slot"/> of <paramref name="count"/>.</summary>
    public static long CellFor(long first, int slot, int count)
    {
        var offset = ((slot - first) % count + count) % count;
        return first + offset;
    }
}
