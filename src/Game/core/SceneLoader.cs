using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Core;

/// <summary>The loader screen: shows the first step of its progress bar while the game scene loads, then removes itself.</summary>
public class SceneLoader : Component
{
    public const string GAME_SCENE = "scnGame";

    public Text? LoadingRatioText;
    public List<Image> ProgressSteps = new();

    /// <summary>Asked each frame before the game scene loads (the configuration server has answered); null loads at once.</summary>
    public Func<bool>? IsReadyToLoad;

    /// <summary>How long the loader waits for <see cref="IsReadyToLoad"/> at most, in unscaled seconds.</summary>
    public float ReadyTimeoutSeconds = 2f;

    protected override void Awake() => Runtime.Scenes.MarkPersistent(Node);

    protected override void Start() => StartRoutine(Load());

    // The first step is on screen while the game scene is built under it; the moment the scene is ready the bar
    // reads full and the loader leaves, so it never holds the player back from a menu that is already there.
    private IEnumerator Load()
    {
        SetStepsEnabled(false);

        // The remote values must be in before the game scene's managers read them; the bar's first step shows
        // while the server is asked, and a slow server holds the menu back no longer than its timeout.
        var waitedSeconds = 0f;
        while (IsReadyToLoad is not null && !IsReadyToLoad() && waitedSeconds < ReadyTimeoutSeconds)
        {
            if (ProgressSteps.Count > 0)
            {
                ProgressSteps[0].Enabled = true;
                SetRatio(10);
            }

            yield return null;
            waitedSeconds += Runtime.Time.UnscaledDeltaTime;
        }

        var load = Runtime.Scenes.LoadAsync(GAME_SCENE);
        if (ProgressSteps.Count > 0)
        {
            ProgressSteps[0].Enabled = true;
            SetRatio(10);
        }

        while (!load.IsDone)
        {
            yield return null;
        }

        SetStepsEnabled(true);
        SetRatio(100);
        Node.Destroy();
    }

    private void SetStepsEnabled(bool enabled)
    {
        for (var i = 0; i < ProgressSteps.Count; i++)
        {
            ProgressSteps[i].Enabled = enabled;
        }
    }

    private void SetRatio(int percent)
    {
        if (LoadingRatioText is not null)
        {
            LoadingRatioText.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
