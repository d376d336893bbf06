using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// A billboard of the in-game advertising client. On the desktop it shows the game's own house ads, turning to the
/// next creative every few seconds; with statistics on it logs each impression.
/// </summary>
public sealed class HouseAdBillboard : Component
{
    public static readonly Color[] Creatives =
    {
        Color.FromHex("#FF8DC1"),
        Color.FromHex("#B58CF0"),
        Color.FromHex("#7FD6C2"),
        Color.FromHex("#FFC93C"),
    };

    public float SecondsPerCreative = 6f;

    public MeshRenderer? Screen;

    public bool ShowStatistics;

    [NonCloned] private float mShownFor;

    public int Creative { get; private set; }

    public int Impressions { get; private set; }

    protected override void Update()
    {
        mShownFor += Time.DeltaTime;
        if (mShownFor < SecondsPerCreative || Screen is null)
        {
            return;
        }

        mShownFor = 0f;
        Creative = (Creative + 1) % Creatives.Length;
        Screen.Material.Color = Creatives[Creative];
        Impressions++;
        if (ShowStatistics)
        {
            Runtime.Log.Info($"in-game ads: {Node.Name} creative {Creative}, impressions {Impressions}");
        }
    }
}
