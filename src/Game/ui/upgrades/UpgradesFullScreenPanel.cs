using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI.Upgrades;

/// <summary>
/// The full-screen upgrade page, opened by the menu's upgrades button: every card, the wallet, and the way back.
/// Cards of upgrades not offered stay in place without presses.
/// </summary>
public class UpgradesFullScreenPanel : UIPanel
{
    private const float OPEN_FROM_SCALE = 0.9f;
    private const float OPEN_SECONDS = 0.25f;

    public CustomButton ButtonBack = null!;
    public List<UIUpgrade> UpgradeList = new();
    public Text? CoinCount;
    public RectTransform? Content;

    public override Panels PanelID => Panels.UpgradesFullScreen;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        ButtonBack.Initialize(uiManager, OnButtonClickedBack, true);
        FocusOrder.Add(ButtonBack);
        UpgradeList = UpgradeCards.Collect(this);

        // A run started from under the page (a launch option, a key) does not play behind it.
        GameManager.OnStartGame += HidePanel;
    }

    /// <summary>
    /// Opens only where the menu offers the page's button, so the button never opens nothing; with the strip alone
    /// the page is not reachable.
    /// </summary>
    public override void ShowPanel()
    {
        if (GameManager.UpgradeManager.IsButtonUpgradesOn())
        {
            Show();
        }
    }

    /// <summary>A launch option asked for the page by name: it shows whatever the menu offers.</summary>
    public override void ShowOnItsOwn() => Show();

    public void UpdateUIUpgrades()
    {
        UpgradeCards.Refresh(UpgradeList, fromFullScreenUpgradePanel: true);
        if (CoinCount is { } count)
        {
            count.Value = GameManager.PlayerManager.GetTotalCoinCount().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void OnButtonClickedBack()
    {
        GameManager.SoundManager.PlayClickSound(ClickSounds.Click);
        HidePanel();
        GameManager.CustomEventManager.SendUpgradesExitButtonTapped();

        // Back always lands on the menu, also when the page was opened on its own.
        if (UIManager.GetPanel(Panels.MainMenu) is { } menu)
        {
            if (menu.IsFullyVisible())
            {
                menu.SetCurrentPanel();
            }
            else
            {
                menu.ShowPanel();
            }
        }
    }

    public override void EscapeClicked() => OnButtonClickedBack();

    private void Show()
    {
        UpdateUIUpgrades();
        base.ShowPanel();
        if (Content is { } content)
        {
            content.Transform.KillTweens();
            content.Transform.LocalScale = new Vector3(OPEN_FROM_SCALE);
            content.Transform.TweenScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack);
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= HidePanel;
        }
    }
}
