using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Localization;

/// <summary>
/// Keeps the <see cref="Text"/> on its node showing the localised string for <see cref="Key"/>: set on enable,
/// when the key changes and when the language changes.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _key = string.Empty;
    [NonCloned] private bool _subscribed;

    /// <summary>The localisation key shown.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    /// <summary>Sets the label from the current language.</summary>
    public void Refresh()
    {
        var text = GetComponent<Text>();
        if (text is not null && _key.Length > 0)
        {
            text.Value = Runtime.Localization.Get(_key);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (!_subscribed)
        {
            Runtime.Localization.LanguageChanged += Refresh;
            _subscribed = true;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (_subscribed)
        {
            Runtime.Localization.LanguageChanged -= Refresh;
            _subscribed = false;
        }
    }
}
