using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Services.Platform;

/// <summary>One house ad: the board's colour and its two lines of copy.</summary>
public readonly record struct HouseAdCreative(Color Color, string Headline, string Tagline);

/// <summary>
/// A billboard of the in-game advertising client. On the desktop it shows the game's own house ads, turning to the
/// next creative every few seconds; with statistics on it logs each impression.
/// </summary>
public sealed class HouseAdBillboard : Component
{
    /// <summary>The width the copy may take on the board, in the board's units.</summary>
    public const float COPY_WIDTH = 19f;
    public const float HEADLINE_HEIGHT = 4.4f;
    public const float TAGLINE_HEIGHT = 3f;

    public static readonly HouseAdCreative[] Creatives =
    {
        new(Color.FromHex("#FF8DC1"), "GLOSSY", "NAILS"),
        new(Color.FromHex("#B58CF0"), "TOP COAT", "50% OFF"),
        new(Color.FromHex("#7FD6C2"), "NEW", "COLOURS"),
        new(Color.FromHex("#FFC93C"), "SHINY", "RINGS!"),
    };

    public float SecondsPerCreative = 6f;

    public MeshRenderer? Screen;

    public WorldText? Headline;

    public WorldText? Tagline;

    public bool ShowStatistics;

    [NonCloned] private float mShownFor;

    public int Creative { get; private set; }

    public int Impressions { get; private set; }

    /// <summary>The glyph height that fits <paramref name="text"/> across the board, at most <paramref name="height"/>.</summary>
    public static float FitHeight(string text, float height)
    {
        ArgumentNullException.ThrowIfNull(text);
        var advancePerHeight = GlyphAtlas.ASPECT * WorldText.GLYPH_SPACING;
        return text.Length == 0 ? height : MathF.Min(height, COPY_WIDTH / (advancePerHeight * text.Length));
    }

    /// <summary>Puts creative <paramref name="index"/> (wrapped into the list) on the board.</summary>
    public void Show(int index)
    {
        Creative = ((index % Creatives.Length) + Creatives.Length) % Creatives.Length;
        var creative = Creatives[Creative];
        if (Screen is not null)
        {
            Screen.Material.Color = creative.Color;
        }

        SetLine(Headline, creative.Headline, HEADLINE_HEIGHT);
        SetLine(Tagline, creative.Tagline, TAGLINE_HEIGHT);
    }

    // Every creative's copy is laid out when the board wakes, so turning to the next one during a run builds nothing.
    protected override void Awake()
    {
        for (var i = 0; i < Creatives.Length; i++)
        {
            WorldText.Prepare(Creatives[i].Headline, FitHeight(Creatives[i].Headline, HEADLINE_HEIGHT));
            WorldText.Prepare(Creatives[i].Tagline, FitHeight(Creatives[i].Tagline, TAGLINE_HEIGHT));
        }
    }

    protected override void Update()
    {
        mShownFor += Time.DeltaTime;
        if (mShownFor < SecondsPerCreative || Screen is null)
        {
            return;
        }

        mShownFor = 0f;
        Show(Creative + 1);
        Impressions++;
        if (ShowStatistics)
        {
            Runtime.Log.Info($"in-game ads: {Node.Name} creative {Creative}, impressions {Impressions}");
        }
    }

    private static void SetLine(WorldText? line, string text, float height)
    {
        if (line is null)
        {
            return;
        }

        line.Height = FitHeight(text, height);
        line.Value = text;
    }
}
