using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>
/// One chest of the chest room: closed while it can be pressed; once a prize is assigned it shows either the best
/// prize or a coin amount. A peek fades the prize in over the closed chest and out again.
/// </summary>
public class ChestButton : CustomButton
{
    public const int DEFAULT_PRIZE = 25;
    public const float PEEK_FADE_SECONDS = 0.25f;
    public const float PEEK_HOLD_SECONDS = 0.5f;
    public const float PEEK_ALPHA = 0.5f;

    public CanvasGroup CanvasGroupChestIcon = null!;
    public Image ChestIcon = null!;
    public CanvasGroup CanvasGroupBestPrize = null!;
    public Node? BestPrizeGraphic;
    public Image BestPrizeIcon = null!;
    public CanvasGroup CanvasGroupPrize = null!;
    public Node? PrizeGraphic;
    public Text PrizeAmountText = null!;
    public Image DiamondPosition = null!;

    public int mPrizeAmount = DEFAULT_PRIZE;

    public bool IsPrizeSet { get; set; }

    public bool IsBestPrize { get; set; }

    public int PrizeAmount
    {
        get => mPrizeAmount;
        set
        {
            mPrizeAmount = value;
            PrizeAmountText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether the best-prize face is open; opening it closes the chest picture, closing it shows the chest.</summary>
    public bool IsBestPrizeCanvasGroupOn
    {
        get => CanvasGroupBestPrize.Interactable;
        set => ShowFace(CanvasGroupBestPrize, value);
    }

    /// <summary>Whether the coin face is open; as <see cref="IsBestPrizeCanvasGroupOn"/> with the faces exchanged.</summary>
    public bool IsPrizeCanvasGroupOn
    {
        get => CanvasGroupPrize.Interactable;
        set => ShowFace(CanvasGroupPrize, value);
    }

    /// <summary>The button's own set-up, then both prize faces closed and no prize.</summary>
    public void InitializeChest(UIManager uiManager, Action onClick, bool active)
    {
        Initialize(uiManager, onClick, active);
        ResetButton();
    }

    public void ResetButton()
    {
        Runtime.Tweens.Kill(this);
        Utilities.Close(CanvasGroupBestPrize);
        Utilities.Close(CanvasGroupPrize);
        Utilities.Open(CanvasGroupChestIcon);
        IsPrizeSet = false;
        IsBestPrize = false;
    }

    /// <summary>The peek: the prize shows through the closed chest for a moment; the chest stays closed.</summary>
    public void ShowAnimation()
    {
        if (!IsPrizeSet)
        {
            return;
        }

        var face = IsBestPrize ? CanvasGroupBestPrize : CanvasGroupPrize;
        var sequence = Runtime.Tweens.Sequence();
        sequence.Append(CanvasGroupChestIcon.TweenFade(0f, PEEK_FADE_SECONDS))
            .Join(face.TweenFade(PEEK_ALPHA, PEEK_FADE_SECONDS))
            .AppendInterval(PEEK_HOLD_SECONDS)
            .Append(face.TweenFade(0f, PEEK_FADE_SECONDS))
            .Join(CanvasGroupChestIcon.TweenFade(1f, PEEK_FADE_SECONDS));
        sequence.SetTarget(this);
    }

    private void ShowFace(CanvasGroup face, bool on)
    {
        Runtime.Tweens.Kill(this);
        var other = ReferenceEquals(face, CanvasGroupPrize) ? CanvasGroupBestPrize : CanvasGroupPrize;
        Utilities.Close(other);
        if (on)
        {
            Utilities.Close(CanvasGroupChestIcon);
            Utilities.Open(face);
            face.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
            face.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled();
        }
        else
        {
            Utilities.Close(face);
            Utilities.Open(CanvasGroupChestIcon);
        }
    }
}
