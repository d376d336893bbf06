/*
 * Keeps a backdrop the same height as the advertising banner: Initialize subscribes to the ads
 * manager and asks for the banner, and the manager's two events then show and resize the panel or
 * hide it.
 */
using System.Numerics;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>The backdrop under the advertising banner; it follows the banner's own visibility.</summary>
public class BannerBackgroundPanel : UIPanel
{
    public Image BannerBg = null!;

    public override Panels PanelID => Panels.BannerBackground;

    public override bool HearsBackKey => false;

    public override void Initialize(UIManager uiManager)
    {
        base.Initialize(uiManager);
        var ads = GameManager.AdsManager;
        // Subscribed before ShowBanner, so a banner reported during that call still reaches the
        // panel.
        ads.OnBannerShowed += OnBannerShowed;
        ads.OnBannerHided += OnBannerHide;
        ads.ShowBanner();
    }

    public void OnBannerShowed(float height)
    {
        ShowPanel();
        var rect = BannerBg.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }

    public void OnBannerHide() => HidePanel();

    protected override void OnDestroy()
    {
        // The ads manager may be destroyed first at teardown, so the handlers are removed only
        // from a live one.
        if (GameManager?.AdsManager is { IsDestroyed: false } ads)
        {
            ads.OnBannerShowed -= OnBannerShowed;
            ads.OnBannerHided -= OnBannerHide;
        }
    }
}
