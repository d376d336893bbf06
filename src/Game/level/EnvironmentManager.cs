using System.Numerics;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Level;

/// <summary>
/// The scenery beside the track: the normal environments take turns every few levels in the remote order, a
/// running (or previewed) special event shows its own, and the shared ocean plane follows whichever environment
/// uses it.
/// </summary>
public class EnvironmentManager : CustomBehaviour
{
    /// <summary>The normal environments; the index is the environment id of the remote order.</summary>
    public List<LevelEnvironment> Environments = new();

    /// <summary>One per special event, in category order (Halloween first).</summary>
    public List<LevelEnvironment> SpecialEventEnvironment = new();

    /// <summary>The entry of <see cref="Environments"/> whose right side is the shared ocean plane.</summary>
    public int OceanID;

    /// <summary>How far from the track's centre the scenery's floor reaches.</summary>
    public float SceneryReach;

    private bool mOrderWarned;
    private bool mSubscribed;

    /// <summary>The normal environment on show (its index in <see cref="Environments"/>), -1 while event scenery or none shows.</summary>
    public int ShownEnvironmentID { get; private set; } = -1;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnResetToMainMenu += ApplyOwnChoice;
        gameManager.OnSpecialEventChanged += ApplyCurrentEnvironment;
        gameManager.OnLevelLoaded += ApplyOwnChoice;
        gameManager.BoosterManager.OnFeverModeChanged += OnFeverModeChanged;
        mSubscribed = true;
        ApplyOwnChoice();
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            GameManager.OnResetToMainMenu -= ApplyOwnChoice;
            GameManager.OnSpecialEventChanged -= ApplyCurrentEnvironment;
            GameManager.OnLevelLoaded -= ApplyOwnChoice;
            GameManager.BoosterManager.OnFeverModeChanged -= OnFeverModeChanged;
            mSubscribed = false;
        }
    }

    private void OnFeverModeChanged(bool isOn)
    {
        if (!isOn)
        {
            ApplyOwnChoice();
        }
    }

    // The preview of an event keeps its scenery until the player is back in the menu.
    private void ApplyOwnChoice() =>
        ApplyCurrentEnvironment(GameManager.SpecialEventManager.IsOnPreview()
            ? GameManager.RemoteConfigManager.GetActiveSpecialEvent()
            : SpecialEventCategory.None);

    public void ApplyCurrentEnvironment(SpecialEventCategory c)
    {
        Runtime.Log.Info("APPLY SPECIALEVENT ENVIRONMENT=" + c);
        CloseAllEnvironments();
        ShownEnvironmentID = -1;
        var running = GameManager.SpecialEventManager.GetActiveSpecialEventCategory();
        if (running != SpecialEventCategory.None)
        {
            ActivateEnvironment(EventEnvironment(running));
        }
        else if (c == SpecialEventCategory.None)
        {
            var own = GetActiveEnvironment();
            ShownEnvironmentID = own is null ? -1 : Environments.IndexOf(own);
            ActivateEnvironment(own);
        }
        else
        {
            ActivateEnvironment(EventEnvironment(c));
        }
    }

    /// <summary>The normal environment of the current level, or null when the remote order names none.</summary>
    public LevelEnvironment? GetActiveEnvironment()
    {
        var remote = GameManager.RemoteConfigManager;
        var id = EnvironmentIndexFor(GameManager.LevelManager.CurrentLevelNumber, remote.GetEnvironmentOrderById(), remote.GetEnvironmentShowCount());
        if (id == -1 || (uint)id >= (uint)Environments.Count)
        {
            if (!mOrderWarned && remote.GetEnvironmentOrderById().Count > 0)
            {
                mOrderWarned = true;
                Runtime.Log.Warning("EnvironmentOrderById and EnvironmentShowCounts do not fit together or name an unknown environment; the track runs without scenery");
            }

            return null;
        }

        return Environments[id];
    }

    /// <summary>
    /// The environment id for a level: the order repeats every sum-of-counts levels, and each id stays for its
    /// count. -1 when the order is empty or the lists do not fit together.
    /// </summary>
    public static int EnvironmentIndexFor(int levelNumber, IReadOnlyList<int> order, IReadOnlyList<int> counts)
    {
        if (order.Count == 0 || counts.Count < order.Count)
        {
            return -1;
        }

        var sum = 0;
        for (var i = 0; i < order.Count; i++)
        {
            if (counts[i] < 0)
            {
                return -1;
            }

            sum += counts[i];
        }

        if (sum == 0)
        {
            return -1;
        }

        var b = ((levelNumber % sum) + sum) % sum;
        var target = b == 0 ? sum : b;
        var total = 0;
        for (var i = 0; i < order.Count; i++)
        {
            total += counts[i];
            if (total >= target)
            {
                return order[i];
            }
        }

        return -1;
    }

    public void CloseAllEnvironments()
    {
        foreach (var e in Environments)
        {
            Close(e);
        }

        foreach (var e in SpecialEventEnvironment)
        {
            Close(e);
        }
    }

    public void ActivateEnvironment(LevelEnvironment? e)
    {
        if (e is null)
        {
            return;
        }

        e.Right?.SetActive(true);
        e.Left?.SetActive(true);

        // Scenery stands on a floor of its own beside the track: contact shadows fall on it too.
        var ground = Runtime.Render.Ground;
        if (SceneryReach > 0f && ground.HalfWidth < SceneryReach)
        {
            ground.HalfWidth = SceneryReach;
        }
        if (GameManager.RemoteConfigManager.GetActiveSpecialEvent() != SpecialEventCategory.None)
        {
            var offset = GetSpecialEventEnvironmentLevelXOffset();
            // Each side moves out, away from the track.
            MoveToX(e.Left, -offset);
            MoveToX(e.Right, offset);
        }

        if (e.IsOceanUsed && (uint)OceanID < (uint)Environments.Count && Environments[OceanID].Right is { } ocean && e.Right is { } right)
        {
            ocean.SetActive(true);
            // Every tile of the ocean shares one material.
            if (ocean.GetComponentInChildren<Engine.Rendering.MeshRenderer>(true)?.SharedMaterial is { } water)
            {
                water.SetColor("_BaseColor", e.OceanColor);
            }

            var at = right.Transform.Position;
            ocean.Transform.Position = new Vector3(at.X, e.OceanY, at.Z);
        }
    }

    /// <summary>How far the running event's scenery moves out sideways on this level.</summary>
    public float GetSpecialEventEnvironmentLevelXOffset()
    {
        var active = GameManager.SpecialEventManager.GetActiveSpecialEvent();
        if (active is null)
        {
            return 0f;
        }

        var levels = GameManager.LevelManager;
        var bonus = (uint)levels.ActivatedLevelNumber < (uint)levels.Levels.Count && levels.GetActivatedLevel().IsBonusLevel();
        return active.GetSpecialEventEnvironmentLevelXOffset(bonus);
    }

    private LevelEnvironment? EventEnvironment(SpecialEventCategory c)
    {
        var index = (int)c - 1;
        return (uint)index < (uint)SpecialEventEnvironment.Count ? SpecialEventEnvironment[index] : null;
    }

    private static void Close(LevelEnvironment e)
    {
        e.Right?.SetActive(false);
        e.Left?.SetActive(false);
    }

    private static void MoveToX(Engine.Node? node, float x)
    {
        if (node is null)
        {
            return;
        }

        var p = node.Transform.Position;
        node.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
