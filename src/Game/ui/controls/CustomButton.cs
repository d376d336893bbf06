using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// The button every panel uses: the engine button plus a press squash, its own callbacks and interaction
/// switches. It plays no sound; the panel's handler does.
/// </summary>
public class CustomButton : Button
{
    private const float MIN_REST_SCALE = 0.1f;
    private const float PRESS_SHRINK = 0.1f;

    // A button still growing in (or faded under its group) below these is not yet a button a player would press.
    private const float SHOWN_SCALE = 0.5f;
    private const float SHOWN_ALPHA = 0.5f;

    [NonCloned] private Text? mText;
    [NonCloned] private Text? mChildText;
    [NonCloned] private Image? mImage;
    [NonCloned] private Image? mChildImage;
    [NonCloned] private RectTransform? mRectTransform;

    private Action? mOnClickHandler;
    private Action<PointerEventData>? mOnClickWithDataHandler;
    private Action<PointerEventData>? mOnPointerDownHandler;
    private Action<PointerEventData>? mOnPointerUpHandler;
    private Vector3 mStartScale = Vector3.One;
    [NonCloned] private bool mIsTintedDisabled;

    public bool DontPlayAnimation { get; set; }

    public UIManager? UIManager { get; private set; }

    public Text? Text => mText ??= GetComponent<Text>();

    public Text? ChildText => mChildText ??= FirstInChildren<Text>();

    public Image? Image => mImage ??= GetComponent<Image>();

    public Image? ChildImage => mChildImage ??= FirstInChildren<Image>();

    public RectTransform? RectTransform => mRectTransform ??= GetComponent<RectTransform>();

    /// <summary>The scale a press returns to.</summary>
    public Vector3 StartScale => mStartScale;

    public event Action? mOnClick
    {
        add => mOnClickHandler += value;
        remove => mOnClickHandler -= value;
    }

    public event Action<PointerEventData>? mOnClickWithData
    {
        add => mOnClickWithDataHandler += value;
        remove => mOnClickWithDataHandler -= value;
    }

    public event Action<PointerEventData>? mOnPointerDown
    {
        add => mOnPointerDownHandler += value;
        remove => mOnPointerDownHandler -= value;
    }

    public event Action<PointerEventData>? mOnPointerUp
    {
        add => mOnPointerUpHandler += value;
        remove => mOnPointerUpHandler -= value;
    }

    public void Initialize(UIManager uiManager, Action onClick, bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        mOnClickHandler = onClick;
        RecordStartScale();
    }

    public void Initialize(UIManager uiManager, Action onClick, bool noAnimation, bool active)
    {
        Initialize(uiManager, onClick, active);
        DontPlayAnimation = noAnimation;
    }

    public void Initialize(UIManager uiManager, Action<PointerEventData> onClickWithData, Action<PointerEventData> onPointerDown, Action<PointerEventData> onPointerUp, bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        mOnClickWithDataHandler = onClickWithData;
        mOnPointerDownHandler = onPointerDown;
        mOnPointerUpHandler = onPointerUp;
        RecordStartScale();
    }

    public void InitializeForLevelEditor(Action onClick) => mOnClickHandler = onClick;

    /// <summary>
    /// Sets the interactable flag; the target then shows the colour block's normal or disabled tint. The tint is
    /// laid over the face's own colour when drawn, so a pink or green face keeps its colour instead of being
    /// overwritten by the (white) tint.
    /// </summary>
    public void SetInteraction(bool interaction)
    {
        SetInteractionWithoutColor(interaction);
        mIsTintedDisabled = !interaction;
    }

    /// <summary>Sets the interactable flag only: the button keeps the tint it showed, so a swipe-only play button still looks ready.</summary>
    public void SetInteractionWithoutColor(bool interaction) => Interactable = interaction;

    /// <summary>
    /// The disabled tint shows only after <see cref="SetInteraction"/> switched the button off (or while a canvas
    /// group above blocks it); switched off without colour it keeps its normal look.
    /// </summary>
    public override Color CurrentTint =>
        !Interactable && !mIsTintedDisabled && Transition == SelectableTransition.ColorTint ? Colors.For(SelectionState.Normal) : base.CurrentTint;

    public void SetInteractionWithoutImage(bool interaction)
    {
        Interactable = interaction;
        if (TargetGraphic is Image target && SpriteState.Selected is { } selected)
        {
            target.Sprite = selected;
        }
    }

    public new bool IsInteractable() => base.IsInteractable();

    /// <summary>
    /// A key stands in for a click: presses the button only when a player could press it now (active, interactable
    /// and on screen: not scaled away, not under a faded-out group). True when it was pressed.
    /// </summary>
    public bool PressFromKey()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || Transform.LocalScale.X < SHOWN_SCALE
            || (IsAttached && CanvasGroup.Resolve(Node).Alpha < SHOWN_ALPHA))
        {
            return false;
        }

        Press();
        mOnClickHandler?.Invoke();
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (PlaysAnimation)
        {
            Transform.LocalScale = mStartScale - new Vector3(PRESS_SHRINK);
        }

        base.OnPointerDown(eventData);
        mOnPointerDownHandler?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        base.OnPointerUp(eventData);
        if (PlaysAnimation)
        {
            Transform.LocalScale = mStartScale;
        }

        mOnPointerUpHandler?.Invoke(eventData);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnClickWithDataHandler?.Invoke(eventData);
        }

        mOnClickHandler?.Invoke();
    }

    private bool PlaysAnimation => !DontPlayAnimation && UIManager is not null;

    // A button animated in from nothing is initialized at scale 0; it must still release to full size.
    private void RecordStartScale()
    {
        var scale = Transform.LocalScale;
        mStartScale = scale.X < MIN_REST_SCALE ? Vector3.One : scale;
    }

    private T? FirstInChildren<T>()
        where T : Component
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Node.GetComponentInChildren<T>(true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
