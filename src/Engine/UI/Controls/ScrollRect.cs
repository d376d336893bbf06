using System.Numerics;

namespace LacquerLane.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside the viewport (this node's rectangle unless
/// <see cref="Viewport"/> is set), clamped so the content never leaves a gap at either end; content shorter
/// than the viewport stays at the top (or left). After a drag the content glides on with decaying speed when
/// <see cref="Inertia"/> is on. Put a <see cref="RectMask"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null means this node's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether dragging scrolls vertically.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Whether dragging scrolls horizontally.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Whether the content keeps moving after release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The current glide speed in canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Vertical scroll position: 1 at the top, 0 at the bottom (1 when the content fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out var view, out var content) || content.Size.Y <= view.Size.Y)
            {
                return 1f;
            }

            return 1f - ((content.Max.Y - view.Max.Y) / (content.Size.Y - view.Size.Y));
        }

        set
        {
            if (Content is null || !TryGetRects(out var view, out var content) || content.Size.Y <= view.Size.Y)
            {
                return;
            }

            var targetTop = view.Max.Y + ((1f - Math.Clamp(value, 0f, 1f)) * (content.Size.Y - view.Size.Y));
            Content.AnchoredPosition += new Vector2(0f, targetTop - content.Max.Y);
        }
    }

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var moved = Scroll(eventData.CanvasDelta);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            _velocity = moved / dt;
        }
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Moves the content by up to <paramref name="delta"/> canvas units within its limits; returns the move made.</summary>
    public Vector2 Scroll(Vector2 delta)
    {
        if (Content is null || !TryGetRects(out var view, out var content))
        {
            return Vector2.Zero;
        }

        var move = new Vector2(
            Horizontal ? ClampMove(delta.X, view.Min.X, view.Max.X, content.Min.X, content.Max.X, towardMax: false) : 0f,
            Vertical ? ClampMove(delta.Y, view.Min.Y, view.Max.Y, content.Min.Y, content.Max.Y, towardMax: true) : 0f);
        Content.AnchoredPosition += move;
        return move;
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (_dragging)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        if (_velocity != Vector2.Zero && dt > 0f)
        {
            var moved = Scroll(_velocity * dt);
            _velocity = moved == Vector2.Zero ? Vector2.Zero : _velocity * MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f)
            {
                _velocity = Vector2.Zero;
            }
        }
        else
        {
            // Keep the content inside its limits when it or the viewport changed size.
            Scroll(Vector2.Zero);
        }
    }

    /// <summary>
    /// The move along one axis that keeps the content covering the viewport: content longer than the viewport
    /// may move until either end meets the viewport's end; shorter content is pinned to the top (or left) end.
    /// </summary>
    private static float ClampMove(float delta, float viewMin, float viewMax, float contentMin, float contentMax, bool towardMax)
    {
        if (contentMax - contentMin <= viewMax - viewMin)
        {
            return towardMax ? viewMax - contentMax : viewMin - contentMin;
        }

        return Math.Clamp(delta, viewMax - contentMax, viewMin - contentMin);
    }

    private bool TryGetRects(out UiRect view, out UiRect content)
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (viewport is null || Content is null)
        {
            view = content = default;
            return false;
        }

        view = viewport.GetLocalRect();
        content = Content.GetLocalRect();
        return true;
    }
}
