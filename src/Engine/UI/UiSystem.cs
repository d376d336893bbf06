using System.Numerics;
using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.UI;

/// <summary>
/// The UI side of a runtime: the enabled canvases, the draw order, raycasts and the pointer and key event dispatch.
/// <para>
/// Draw order: canvases by <see cref="Canvas.SortingOrder"/> (equal orders in the order they were enabled), and
/// within a canvas depth-first in hierarchy order: a node draws before its children, earlier siblings before
/// later ones, so later siblings are on top. A canvas nested inside another canvas's tree is drawn as a canvas of
/// its own, not as part of the outer tree. Raycasts walk the same order backwards, so they find the topmost target.
/// </para>
/// <para>
/// Each frame <see cref="ProcessInput"/> walks the frame's input events in order: a press goes to the first
/// press (or click) handler from the hit target up; moving the held pointer past <see cref="DragThresholdPixels"/>
/// starts a drag on the first drag handler from the hit target up, and a drag never clicks; a release sends the
/// pointer-up to the pressed node and a click when it is still over the same click handler.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<ISelectHandler, PointerEventData> Select = static (h, e) => h.OnSelect(e);
    private static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, e) => h.OnDeselect(e);

    private readonly Runtime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly PointerEventData _pointer = new();
    private Node? _pressClick;
    private Node? _selected;
    private float _textScale = 1f;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>How far (in window pixels) the held pointer must move before a drag begins.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>
    /// How much larger than authored the UI's text is drawn (1 to 2; a reading aid). The painter grows a label only as
    /// far as its box allows, so a larger size never clips.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 1f, 2f) : 1f;
    }

    /// <summary>The pointer state shared by every pointer event (one reused instance).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The screen pointer, not a memory pointer")]
    public PointerEventData Pointer => _pointer;

    /// <summary>The selected node (the last pressed selectable, e.g. a focused text field), or null.</summary>
    public Node? Selected => _selected;

    /// <summary>
    /// True while a text field takes typing: the selected node has a focused <see cref="InputField"/>. Keyboard
    /// shortcuts (Escape to go back, arrows to steer) should stand aside meanwhile.
    /// </summary>
    public bool IsTextInputFocused => IsLive(_selected) && _selected!.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>The enabled canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _sorted;
        }
    }

    internal Runtime Runtime => _runtime;

    /// <summary>
    /// Selects a node (null clears the selection): the previous one gets <see cref="IDeselectHandler.OnDeselect"/>,
    /// the new one <see cref="ISelectHandler.OnSelect"/>. Key input goes to the selected node.
    /// </summary>
    public void SetSelected(Node? node)
    {
        if (ReferenceEquals(node, _selected))
        {
            return;
        }

        var previous = _selected;
        _selected = node;
        if (previous is not null)
        {
            Execute(previous, Deselect);
        }

        if (node is not null)
        {
            Execute(node, Select);
        }
    }

    /// <summary>
    /// The topmost graphic under a window pixel that catches the pointer: enabled, on an active node,
    /// <see cref="Graphic.RaycastTarget"/> set, not under a canvas group that lets raycasts through, and inside
    /// every <see cref="RectMask"/> above it. Scales and rotations are honoured. Null when nothing is hit.
    /// </summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        var point = Canvas.ScreenToCanvas(_runtime.Screen, pixel);
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            var hit = RaycastNode(canvas.Node, UiFrame.ForCanvas(canvas), point, isRoot: true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible graphic in draw order, resolved for now.
    /// Subtrees whose group alpha is 0 and disabled graphics are left out. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            CollectNode(canvas.Node, canvas, UiFrame.ForCanvas(canvas), items, isRoot: true);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Dispatches this frame's pointer and key events.</summary>
    internal void ProcessInput()
    {
        DropStaleNodes();
        var events = _runtime.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown:
                    OnPointerDown(e.Position);
                    break;
                case InputEventKind.PointerMove:
                    OnPointerMove(e.Position);
                    break;
                case InputEventKind.PointerUp:
                    OnPointerUp(e.Position);
                    break;
                case InputEventKind.KeyDown:
                case InputEventKind.Char:
                    SendKeyInput(e);
                    break;
            }
        }
    }

    private static bool IsLive(Node? node) => node is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The first node from <paramref name="start"/> up with an enabled component implementing <typeparamref name="T"/>.</summary>
    private static Node? FindHandler<T>(Node? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Node.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is T && components[c].IsActiveAndEnabled)
                {
                    return t.Node;
                }
            }
        }

        return null;
    }

    private static Graphic? RaycastNode(Node node, in UiFrame parent, Vector2 point, bool isRoot)
    {
        if (!node.ActiveInHierarchy || (!isRoot && node.GetComponent<Canvas>() is not null))
        {
            return null;
        }

        var frame = isRoot ? parent.WithGroups(node) : parent.Child(node);
        if (frame.HasClip && !frame.ClipRect.Contains(point))
        {
            return null;
        }

        var children = node.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(children[i].Node, frame, point, isRoot: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (!frame.Group.BlocksRaycasts)
        {
            return null;
        }

        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && frame.Contains(point))
            {
                return graphic;
            }
        }

        return null;
    }

    private static void CollectNode(Node node, Canvas canvas, in UiFrame parent, List<UiDrawItem> items, bool isRoot)
    {
        if (!node.ActiveInHierarchy || (!isRoot && node.GetComponent<Canvas>() is not null))
        {
            return;
        }

        var frame = isRoot ? parent.WithGroups(node) : parent.Child(node);
        if (frame.Group.Alpha <= 0f)
        {
            return;
        }

        // Graphics wholly outside their clip rectangle are left out; their children may still show.
        var components = node.Components;
        var visible = !frame.HasClip || frame.OverlapsClip();
        for (var i = 0; i < components.Count && visible; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                items.Add(new UiDrawItem(graphic, canvas, frame.Rect, frame.Matrix, frame.Rotation, frame.Scale, frame.Group.Alpha, frame.ClipRect, frame.HasClip));
            }
        }

        var children = node.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            CollectNode(children[i].Node, canvas, frame, items, isRoot: false);
        }
    }

    private void SortCanvases()
    {
        // A stable insertion sort into a reused list: there are only a few canvases and orders change rarely.
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }
    }

    private void OnPointerDown(Vector2 pixel)
    {
        var p = _pointer;
        if (p.IsPressed)
        {
            // A second press without a release (a lost pointer-up): finish the first press cleanly.
            OnPointerUp(p.Position);
        }

        MovePointer(pixel);
        p.Delta = Vector2.Zero;
        p.CanvasDelta = Vector2.Zero;
        p.PressPosition = pixel;
        p.PressTime = _runtime.Time.UnscaledTime;
        p.IsPressed = true;
        p.IsDragging = false;
        p.EligibleForClick = true;
        UpdateHover();

        var hitNode = p.CurrentRaycast?.Node;
        p.RawPointerPress = hitNode;
        SetSelected(FindHandler<ISelectHandler>(hitNode));

        var pressNode = FindHandler<IPointerDownHandler>(hitNode);
        _pressClick = FindHandler<IPointerClickHandler>(hitNode);
        p.PointerPress = pressNode ?? _pressClick;
        p.PointerDrag = FindHandler<IDragHandler>(hitNode);
        if (pressNode is not null)
        {
            Execute(pressNode, Down);
        }
    }

    private void OnPointerMove(Vector2 pixel)
    {
        var p = _pointer;
        MovePointer(pixel);
        UpdateHover();
        if (!p.IsPressed || p.PointerDrag is null)
        {
            return;
        }

        if (!p.IsDragging && Vector2.DistanceSquared(pixel, p.PressPosition) >= DragThresholdPixels * DragThresholdPixels)
        {
            p.IsDragging = true;
            p.EligibleForClick = false;
            Execute(p.PointerDrag, BeginDrag);

            // A press handler that is not the dragged node lets go: its press becomes a drag elsewhere (a button
            // inside a scroll view releases when the list starts to scroll).
            if (p.PointerPress is not null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
            {
                Execute(p.PointerPress, Up);
                p.PointerPress = null;
                p.RawPointerPress = null;
                _pressClick = null;
            }
        }

        if (p.IsDragging && p.PointerDrag is not null)
        {
            Execute(p.PointerDrag, Drag);
        }
    }

    private void OnPointerUp(Vector2 pixel)
    {
        var p = _pointer;
        if (!p.IsPressed)
        {
            return;
        }

        if (pixel != p.Position)
        {
            OnPointerMove(pixel);
        }
        else
        {
            p.Delta = Vector2.Zero;
            p.CanvasDelta = Vector2.Zero;
        }

        p.IsPressed = false;
        var pressNode = p.PointerPress;
        if (pressNode is not null)
        {
            Execute(pressNode, Up);
        }

        var clickNode = FindHandler<IPointerClickHandler>(p.CurrentRaycast?.Node);
        if (p.EligibleForClick && clickNode is not null && ReferenceEquals(clickNode, _pressClick))
        {
            Execute(clickNode, Click);
        }

        if (p.IsDragging && p.PointerDrag is not null)
        {
            Execute(p.PointerDrag, EndDrag);
        }

        p.IsDragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        _pressClick = null;
    }

    private void MovePointer(Vector2 pixel)
    {
        var p = _pointer;
        var canvasPoint = Canvas.ScreenToCanvas(_runtime.Screen, pixel);
        p.Delta = pixel - p.Position;
        p.CanvasDelta = canvasPoint - p.CanvasPosition;
        p.Position = pixel;
        p.CanvasPosition = canvasPoint;
        p.CurrentRaycast = Raycast(pixel);
    }

    private void UpdateHover()
    {
        var p = _pointer;
        var entered = FindHandler<IPointerEnterHandler>(p.CurrentRaycast?.Node);
        if (ReferenceEquals(entered, p.PointerEnter))
        {
            return;
        }

        var previous = p.PointerEnter;
        p.PointerEnter = entered;
        if (previous is not null)
        {
            Execute(previous, Exit);
        }

        if (entered is not null)
        {
            Execute(entered, Enter);
        }
    }

    /// <summary>Hands a key press or typed character to the handlers on the selected node.</summary>
    private void SendKeyInput(in InputEvent e)
    {
        if (!IsLive(_selected))
        {
            return;
        }

        var components = _selected!.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IKeyInputHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            if (e.Kind == InputEventKind.Char)
            {
                Guard(components[i], handler, e.Character, static (h, c) => h.OnCharTyped(c));
            }
            else
            {
                Guard(components[i], handler, e.Key, static (h, k) => h.OnKeyDown(k));
            }
        }
    }

    /// <summary>Forgets nodes that were destroyed or deactivated since the last frame.</summary>
    private void DropStaleNodes()
    {
        var p = _pointer;
        if (_selected is not null && !IsLive(_selected))
        {
            _selected = null;
        }

        if (p.PointerEnter is not null && !IsLive(p.PointerEnter))
        {
            p.PointerEnter = null;
        }

        if (p.PointerPress is not null && !IsLive(p.PointerPress))
        {
            p.PointerPress = null;
            _pressClick = null;
        }

        if (p.PointerDrag is not null && !IsLive(p.PointerDrag))
        {
            p.PointerDrag = null;
            p.IsDragging = false;
        }
    }

    /// <summary>Sends an event to every enabled handler on <paramref name="node"/> (not its ancestors).</summary>
    private void Execute<T>(Node node, Action<T, PointerEventData> send)
        where T : class
    {
        if (!IsLive(node))
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                Guard(components[i], handler, _pointer, send);
            }
        }
    }

    /// <summary>Runs one handler; a handler that throws is reported like any component message and the dispatch goes on.</summary>
    private void Guard<THandler, TArg>(Component component, THandler handler, TArg arg, Action<THandler, TArg> send)
    {
        try
        {
            send(handler, arg);
        }
        catch (Exception e) when (_runtime.ReportException(component, e))
        {
        }
    }
}
