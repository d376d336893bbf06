using System.Collections;
using System.Globalization;
using LacquerLane.Engine;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.UI;

namespace LacquerLane.Game.Core;

/// <summary>The loader screen: fills the stepped progress bar, loads the game scene, then removes itself.</summary>
public class SceneLoader : Component
{
    public const string GAME_SCENE = "scnGame";
    private const float STEP_SECONDS = 0.1f;

    public Text? LoadingRatioText;
    public List<Image> ProgressSteps = new();

    protected override void Awake() => Runtime.Scenes.MarkPersistent(Node);

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        SetStepsEnabled(false);
        for (var i = 0; i < ProgressSteps.Count; i++)
        {
            ProgressSteps[i].Enabled = true;
            SetRatio((i * 10) + 10);
            yield return Wait.Seconds(STEP_SECONDS);
        }

        var load = Runtime.Scenes.LoadAsync(GAME_SCENE);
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
