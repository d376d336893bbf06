using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Core;

/// <summary>The loader screen: loads the game scene while it fills the stepped progress bar, then removes itself.</summary>
public class SceneLoader : Component
{
    public const string GAME_SCENE = "scnGame";
    private const float STEP_SECONDS = 0.1f;
    private const int STEPS_PER_FRAME = 3;

    public Text? LoadingRatioText;
    public List<Image> ProgressSteps = new();

    /// <summary>Asked each frame before the game scene loads (the configuration server has answered); null loads at once.</summary>
    public Func<bool>? IsReadyToLoad;

    /// <summary>How long the loader waits for <see cref="IsReadyToLoad"/> at most, in unscaled seconds.</summary>
    public float ReadyTimeoutSeconds = 2f;

    protected override void Awake() => Runtime.Scenes.MarkPersistent(Node);

    protected override void Start() => StartRoutine(Load());

    // The game scene loads while the bar fills: the first step is on screen while the scene is built, and the
    // rest fill a few to a frame, so the bar reads as filling without holding the player back from the menu.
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
        for (var i = 0; i < ProgressSteps.Count; i++)
        {
            ProgressSteps[i].Enabled = true;
            SetRatio((i * 10) + 10);
            if (i == 0)
            {
                do
                {
                    yield return null;
                }
                while (!load.IsDone);
            }
            else if (i % STEPS_PER_FRAME == 0)
            {
                yield return null;
            }
        }

        while (!load.IsDone)
        {
            yield return null;
        }

        SetStepsEnabled(true);
        SetRatio(100);
        yield return Wait.Seconds(STEP_SECONDS);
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
