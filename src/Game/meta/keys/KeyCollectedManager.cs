using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Meta.Keys;

/// <summary>
/// The keys of the chest room: a key touched on the track counts once per level and is banked only when that level
/// is completed; a failed or abandoned level loses it.
/// </summary>
public class KeyCollectedManager : CustomBehaviour
{
    /// <summary>More banked keys than this can only come from a damaged record.</summary>
    public const int MAX_BANKED_KEYS = 99;

    public bool mIsKeyCollectedInThisLevel;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        CheckSavedCount();
        gameManager.OnLevelCompleted += OnLevelCompleted;
        gameManager.OnResetToMainMenu += ResetValues;
    }

    /// <summary>Keys banked from the track since start-up (the bot's report counts them).</summary>
    public int KeysBankedThisSession { get; private set; }

    public int GetKeyCount() => GameManager.PlayerManager.GetChestKeyCount();

    /// <summary>A nail touched a key: the first of this level shows on the key counter as the count to come.</summary>
    public void CollectKeyAndUpdateUI()
    {
        if (mIsKeyCollectedInThisLevel)
        {
            return;
        }

        mIsKeyCollectedInThisLevel = true;
        (GameManager.UIManager.GetPanel(Panels.Key) as KeyPanel)?.UpdateAndShowPanel(GetKeyCount() + 1);
    }

    public void CollectKeyAndSave(int count) =>
        GameManager.PlayerManager.UpdateChestKeyCount(Math.Clamp(GetKeyCount() + count, 0, MAX_BANKED_KEYS));

    public void ResetKeyCount() => GameManager.PlayerManager.UpdateChestKeyCount(0);

    public void ResetValues() => mIsKeyCollectedInThisLevel = false;

    private void OnLevelCompleted()
    {
        if (!mIsKeyCollectedInThisLevel)
        {
            return;
        }

        CollectKeyAndSave(1);
        KeysBankedThisSession++;
        GameManager.CustomEventManager.SendKeyCollected(GetKeyCount());
        mIsKeyCollectedInThisLevel = false;
    }

    // A negative or absurd count from a damaged record is brought into range once, at start-up (before the player
    // manager is set up, so straight on the record).
    private void CheckSavedCount()
    {
        var record = GameManager.JsonConverter.PlayerData;
        var count = record.ChestKeyCount;
        var clamped = Math.Clamp(count, 0, MAX_BANKED_KEYS);
        if (clamped != count)
        {
            Runtime.Log.Warning($"the saved key count {count} is out of range; using {clamped}");
            record.ChestKeyCount = clamped;
            GameManager.JsonConverter.SavePlayerData();
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager is not null)
        {
            GameManager.OnLevelCompleted -= OnLevelCompleted;
            GameManager.OnResetToMainMenu -= ResetValues;
        }
    }
}
