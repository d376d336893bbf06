using LacquerLane.Engine;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// A localized label with one argument (the level label: "LEVEL {0}"). The owner supplies the argument; the label
/// is rebuilt on <see cref="RefreshString"/> and whenever the language changes.
/// </summary>
public sealed class LocalizedStringEvent : Component
{
    public string Key = string.Empty;

    public Text? Target;

    [NonCloned] private Func<int>? mArgument;
    [NonCloned] private bool mSubscribed;

    public void Bind(Func<int> argument)
    {
        mArgument = argument;
        if (!mSubscribed)
        {
            Runtime.Localization.LanguageChanged += RefreshString;
            mSubscribed = true;
        }
    }

    public void RefreshString()
    {
        if (Target is not null)
        {
            Target.Value = Runtime.Localization.Get(Key, mArgument?.Invoke() ?? 0);
        }
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            Runtime.Localization.LanguageChanged -= RefreshString;
        }
    }
}
