/*
 * Spawns celebration effects when a level is completed and destroys them on the return to the main
 * menu. Initialize has to run first: it files the three template lists by family name and hooks
 * both events. From then on ActivateConfetties picks one template and copies it under the spawn
 * points, and DestroyConfetties works through the list those copies were stored in.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Presentation;

/// <summary>The celebration at a completed level: one confetti effect per spawn point, cleared at the menu.</summary>
public class Confetti : CustomBehaviour
{
    public bool UseConfetti = true;
    public ConfettiTypes ConfettiType = ConfettiTypes.Explosion;
    public ConfettiColors ConfettiColor = ConfettiColors.Rainbow;
    public List<Node> SpawnPointList = new();
    public List<Node> Directional = new();
    public List<Node> Explosion = new();
    public List<Node> Fountain = new();
    public Dictionary<string, List<Node>> ConfettiDict = new(StringComparer.Ordinal);

    [NonCloned] private Node? mSelectedConfetti;
    [NonCloned] private List<Node> mSpawnedConfettiList = new();
    [NonCloned] private Action? mActivate;
    [NonCloned] private Action? mDestroy;

    /// <summary>The effects spawned at the last completed level (empty once the menu is back).</summary>
    public IReadOnlyList<Node> SpawnedConfetti => mSpawnedConfettiList;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        ConfettiDict["Directional"] = Directional;
        ConfettiDict["Explosion"] = Explosion;
        ConfettiDict["Fountain"] = Fountain;
        // Kept in fields so OnDestroy can unhook the same delegates; while they are null, nothing
        // has been subscribed.
        mActivate ??= ActivateConfetties;
        mDestroy ??= DestroyConfetties;
        gameManager.OnLevelCompleted += mActivate;
        gameManager.OnResetToMainMenu += mDestroy;
    }

    /// <summary>The template of the chosen family and colour, or null (logged) when it is not authored.</summary>
    public Node? GetSelectedConfetti()
    {
        // The family key must match the enum name exactly, and each list must follow the numeric
        // order of ConfettiColors: with three templates, values 0 to 2 are found and 3 falls
        // through to the warning.
        if (ConfettiDict.TryGetValue(ConfettiType.ToString(), out var family) && (int)ConfettiColor < family.Count)
        {
            return family[(int)ConfettiColor];
        }

        Runtime.Log.Warning($"no confetti authored for {ConfettiType} {ConfettiColor}");
        return null;
    }

    public void ActivateConfetties()
    {
        if (!UseConfetti)
        {
            return;
        }

        mSelectedConfetti = GetSelectedConfetti();
        // Replaced before the null check, so a missing template leaves SpawnedConfetti empty.
        mSpawnedConfettiList = new List<Node>(SpawnPointList.Count);
        if (mSelectedConfetti is null)
        {
            return;
        }

        // Reduced motion: every other burst, so the celebration is gentler.
        var step = GameManager.UIManager is { Accessibility.ReducedMotion: true } ? 2 : 1;
        // With five points, a step of 2 fills indices 0, 2 and 4.
        for (var i = 0; i < SpawnPointList.Count; i += step)
        {
            var point = SpawnPointList[i].Transform;
            var effect = Runtime.Instantiate(mSelectedConfetti, point);
            effect.SetActive(true);
            mSpawnedConfettiList.Add(effect);
        }
    }

    public void DestroyConfetties()
    {
        for (var i = 0; i < mSpawnedConfettiList.Count; i++)
        {
            // An effect may already be gone, for instance along with its spawn point.
            if (!mSpawnedConfettiList[i].IsDestroyed)
            {
                mSpawnedConfettiList[i].Destroy();
            }
        }

        mSpawnedConfettiList.Clear();
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null && mActivate is not null && mDestroy is not null)
        {
            GameManager.OnLevelCompleted -= mActivate;
            GameManager.OnResetToMainMenu -= mDestroy;
        }
    }
}
