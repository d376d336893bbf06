using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.UI;

/// <summary>
/// A coin icon and the number beside it, read as one group: the pair is centred on its row, the coin a small gap
/// left of the number, however many digits the number has. The game does not measure text, so the number's width
/// comes from its length; the UI font's figures are all close to one width.
/// </summary>
public static class CoinAmountRow
{
    /// <summary>Width of one figure of the UI font, as a share of the font size.</summary>
    public const float FIGURE_WIDTH = 0.58f;

    public const float GAP = 22f;

    /// <summary>Estimated width of <paramref name="text"/>'s value on the canvas.</summary>
    public static float EstimateWidth(Text text) => text.Value.Length * FIGURE_WIDTH * text.FontSize;

    /// <summary>
    /// Moves <paramref name="coin"/> and <paramref name="amount"/> (both anchored at the same point, the amount
    /// centre-aligned) so the pair is centred on <paramref name="centreX"/>.
    /// </summary>
    public static void Centre(RectTransform coin, Text amount, float centreX = 0f)
    {
        ArgumentNullException.ThrowIfNull(coin);
        ArgumentNullException.ThrowIfNull(amount);
        var amountRect = amount.GetComponent<RectTransform>()!;
        var coinWidth = coin.SizeDelta.X;
        var textWidth = EstimateWidth(amount);
        var left = centreX - ((coinWidth + GAP + textWidth) / 2f);
        coin.AnchoredPosition = new Vector2(left + (coinWidth / 2f), coin.AnchoredPosition.Y);
        amountRect.AnchoredPosition = new Vector2(left + coinWidth + GAP + (textWidth / 2f), amountRect.AnchoredPosition.Y);
    }
}
