using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Upgrades;

namespace LacquerLane.Game.UI.Upgrades;

/// <summary>
/// The upgrade strip of the main menu, shown and hidden with it. While one of the first two offered upgrades
/// can be bought its cards pulse in turn, first and third, then second and fourth; a card whose step cannot be
/// paid now keeps still, and with reduced motion asked for none moves.
/// </summary>
public class UpgradePanel : UIPanel
{
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_SECONDS = 0.2f;
    public const float PULSE_PAUSE_SECONDS = 0.2f;

    public List<UIUpgrade> UpgradeList = new();
    [NonCloned] public Sequence? mButtonsSequence;

    public override Panels PanelID => Panels.Upgrade;

    // The strip is part of the menu; the back key speaks to the menu and the screens over it.
    public override bool HearsBackKey => false;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        UpgradeList = UpgradeCards.Collect(this);
        GameManager.OnStartGame += OnStartGame;
        uiManager.OnAccessibilityChanged += OnAccessibilityChanged;
    }

    // Reduced motion switched on or off in the settings stops or starts the pulse at once.
    private void OnAccessibilityChanged()
    {
        if (IsFullyVisible())
        {
            AnimateButtons();
        }
    }

    public override void ShowPanel()
    {
        if (!GameManager.UpgradeManager.IsMainMenuUpgradePanelOn())
        {
            return;
        }

        ShowOnItsOwn();
    }

    /// <summary>Shows the strip whatever the remote setting says (a launch option asked for it by name).</summary>
    public override void ShowOnItsOwn()
    {
        UpdateUIUpgrades();
        AnimateButtons();
        base.ShowPanel();
    }

    // Showing the strip never takes the back key from the menu it sits on.
    public override void SetCurrentPanel()
    {
    }

    public void UpdateUIUpgrades()
    {
        UpgradeCards.Refresh(UpgradeList, fromFullScreenUpgradePanel: false);
        AnimateButtons();
    }

    /// <summary>Restarts the pulse (also after the shop closes).</summary>
    public void AnimateButtons()
    {
        StopUpgradeAnimation();
        if (UpgradeList.Count < 4 || UIManager.Accessibility.ReducedMotion)
        {
            return;
        }

        var active = GameManager.UpgradeManager.GetActiveUpgrades();
        if (active.Count < 2)
        {
            return;
        }

        var coins = GameManager.PlayerManager.GetTotalCoinCount();
        var a = active[0];
        var b = active[1];
        if ((coins < a.GetCurrentPrice() && coins < b.GetCurrentPrice()) || (a.IsAllUpgradeDone() && b.IsAllUpgradeDone()))
        {
            return;
        }

        var tweens = Runtime.Tweens;
        mButtonsSequence = tweens.Sequence()
            .Append(Pulse(0, PULSE_SCALE)).Join(Pulse(2, PULSE_SCALE))
            .Append(Pulse(0, 1f)).Join(Pulse(2, 1f))
            .AppendInterval(PULSE_PAUSE_SECONDS)
            .Append(Pulse(1, PULSE_SCALE)).Join(Pulse(3, PULSE_SCALE))
            .Append(Pulse(1, 1f)).Join(Pulse(3, 1f))
            .AppendInterval(PULSE_PAUSE_SECONDS)
            .SetLoops(-1, LoopType.Restart)
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    public void StopUpgradeAnimation()
    {
        if (mButtonsSequence is not { } sequence)
        {
            return;
        }

        sequence.Kill();
        mButtonsSequence = null;
        for (var i = 0; i < 4 && i < UpgradeList.Count; i++)
        {
            UpgradeList[i].Transform.LocalScale = Vector3.One;
        }
    }

    public void OnStartGame() => StopUpgradeAnimation();

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnStartGame -= OnStartGame;
        }

        if (UIManager is not null)
        {
            UIManager.OnAccessibilityChanged -= OnAccessibilityChanged;
        }
    }

    /// <summary>Whether a card's step can be taken now: free, for a video, or a price the wallet covers.</summary>
    public static bool CanBuyNow(UpgradeBase upgrade, int coins) =>
        upgrade.CanActive() && !upgrade.IsAllUpgradeDone() && coins >= upgrade.GetCurrentPrice();

    // A card the player cannot buy from now tweens to rest instead, so the rhythm stays and only buyable cards move.
    private Tween Pulse(int index, float scale)
    {
        var card = UpgradeList[index];
        var buyable = card.mUpgradeBase is { } upgrade && CanBuyNow(upgrade, GameManager.PlayerManager.GetTotalCoinCount());
        return card.Transform.TweenScale(buyable ? scale : 1f, PULSE_SECONDS);
    }
}
