using System.Numerics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Track;

/// <summary>
/// The seasonal re-skin every gate shares: a gate with an authored look for the event is hidden and a copy of that
/// look takes its place (and its number); going back to no event destroys the copy and shows the gate again.
/// </summary>
public static class EventLookSwap
{
    /// <param name="gate">The authored gate.</param>
    /// <param name="category">The event to show (0: none).</param>
    /// <param name="currentCategory">The event shown now; updated.</param>
    /// <param name="isEventItem">True for a copy made by this swap: copies never swap themselves.</param>
    /// <param name="current">The copy shown now, if any; updated.</param>
    /// <param name="looks">The gate's authored looks by event.</param>
    /// <param name="prepare">Copies what the new look needs from the gate (number, sizes, animation).</param>
    /// <param name="remove">Takes a copy out of its group's list before it is destroyed.</param>
    /// <param name="add">Puts a new copy into its group's list (which initializes it).</param>
    public static void Apply<T>(
        T gate,
        int category,
        ref int currentCategory,
        bool isEventItem,
        ref T? current,
        IReadOnlyList<T?> looks,
        Action<T, T> prepare,
        Action<T>? remove,
        Action<T>? add)
        where T : CustomBehaviour
    {
        ArgumentNullException.ThrowIfNull(gate);
        ArgumentNullException.ThrowIfNull(looks);
        ArgumentNullException.ThrowIfNull(prepare);
        if (category == currentCategory || isEventItem)
        {
            return;
        }

        currentCategory = category;
        if (current is not null)
        {
            remove?.Invoke(current);
            current.Node.DestroyImmediate();
            current = null;
        }

        if (category == 0)
        {
            gate.Node.SetActive(true);
            return;
        }

        // A level authored without a look for this event keeps its own.
        if (category >= looks.Count || looks[category] is not { } template)
        {
            return;
        }

        gate.Node.SetActive(false);
        var t = gate.Transform;
        var p = t.Position;
        var replacement = gate.Runtime.Instantiate(template, new Vector3(p.X, p.Y + template.Transform.Position.Y, p.Z), t.Rotation, t.Parent);
        prepare(gate, replacement);
        current = replacement;
        add?.Invoke(replacement);
    }
}
