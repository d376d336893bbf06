/*
 * Adds select callbacks to the engine toggle and runs them after the base click handling, so a
 * callback that reads IsOn gets the state after the click. Owners bind a callback through
 * Initialize or the events, and setting IsOn from code does not run these callbacks.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>The toggle every panel uses: the engine toggle plus its own select callbacks. Handlers read the new state.</summary>
public class CustomToggle : Toggle
{
    [NonCloned] private Text? mText;
    [NonCloned] private Text? mChildText;
    [NonCloned] private Image? mImage;
    [NonCloned] private Image? mChildImage;

    private Action? mOnSelectHandler;
    private Action<PointerEventData>? mOnSelectWithDataHandler;

    public UIManager? UIManager { get; private set; }

    public Text? Text => mText ??= GetComponent<Text>();

    /// <summary>
    /// Searches under the first child only. A found component is kept, but a null result is not, so
    /// the next read searches again.
    /// </summary>
    public Text? ChildText => mChildText ??= Node.Transform.Children.Count > 0 ? Node.Transform.Children[0].Node.GetComponentInChildren<Text>(true) : null;

    public Image? Image => mImage ??= GetComponent<Image>();

    public Image? ChildImage => mChildImage ??= Node.Transform.Children.Count > 0 ? Node.Transform.Children[0].Node.GetComponentInChildren<Image>(true) : null;

    public event Action? mOnSelect
    {
        add => mOnSelectHandler += value;
        remove => mOnSelectHandler -= value;
    }

    public event Action<PointerEventData>? mOnSelectWithData
    {
        add => mOnSelectWithDataHandler += value;
        remove => mOnSelectWithDataHandler -= value;
    }

    public void Initialize(UIManager uiManager, Action onSelect, bool active)
    {
        Node.SetActive(active);
        UIManager = uiManager;
        // Assignment replaces callbacks added earlier through mOnSelect; the other overload fills
        // the other delegate, so the two can coexist.
        mOnSelectHandler = onSelect;
    }

    public void Initialize(UIManager uimanager, Action<PointerEventData> onSelectWithData, bool active)
    {
        Node.SetActive(active);
        UIManager = uimanager;
        mOnSelectWithDataHandler = onSelectWithData;
    }

    public void SetInteraction(bool interaction) => Interactable = interaction;

    public void InitializeForLevelEditor(Action onSelect) => mOnSelectHandler = onSelect;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        // Null event data skips the base click and the data callback, yet the plain callback below
        // still runs.
        if (eventData is not null)
        {
            base.OnPointerClick(eventData);
            mOnSelectWithDataHandler?.Invoke(eventData);
        }

        mOnSelectHandler?.Invoke();
    }
}
