namespace LacquerLane.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: alpha multiplies, and interactable and raycast blocking apply to everything
/// below. Groups nest: the effective values combine every enabled group from the node up to the canvas, stopping
/// after a group with <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, kept within 0–1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls in the subtree react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>
    /// The combined state of the enabled groups on <paramref name="node"/> and its ancestors: alpha product,
    /// and whether all of them are interactable and block raycasts.
    /// </summary>
    public static UiGroupState Resolve(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var state = UiGroupState.Open;
        for (var t = node.Transform; t is not null; t = t.Parent)
        {
            var components = t.Node.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    state = state.Combine(group);
                    stop |= group.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return state;
    }
}

/// <summary>The effective alpha, interactable and raycast-blocking state of a UI subtree.</summary>
/// <param name="Alpha">Product of the group alphas.</param>
/// <param name="Interactable">True when every group allows interaction.</param>
/// <param name="BlocksRaycasts">True when every group blocks raycasts.</param>
public readonly record struct UiGroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    /// <summary>No group: opaque, interactable, blocking.</summary>
    public static readonly UiGroupState Open = new(1f, true, true);

    /// <summary>This state with one more group applied.</summary>
    public UiGroupState Combine(CanvasGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return new UiGroupState(Alpha * group.Alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }
}
