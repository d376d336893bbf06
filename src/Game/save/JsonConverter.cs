/*
 * Keeps the two saved records in memory and moves them to and from the settings store as text made
 * by RecordJson. Initialize loads both, so code that reads the records has to run after it. A
 * stored text that is missing or unreadable gives way to a new record, which is saved at once.
 * Callers change the loaded objects in place and then call the matching save method.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Save;

/// <summary>Loads the player and score records at start-up and writes them back, flushed, on every change.</summary>
public class JsonConverter : CustomBehaviour
{
    /// <summary>
    /// Loading puts a new object here, so a reference held from before a load no longer sees the
    /// saved record.
    /// </summary>
    public PlayerData PlayerData = PlayerData.CreateNew();
    public ScoreData ScoreData = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        LoadPlayerData();
        LoadScoreData();
    }

    public void LoadPlayerData()
    {
        var text = Runtime.Settings.GetString(Constants.PLAYER_DATA, string.Empty);
        if (text.Length > 0 && RecordJson.TryRead(text, out PlayerData loaded))
        {
            PlayerData = loaded;
            // The text {"CoinCount":50} parses with level 0: the 50 coins stay and the level
            // becomes 1.
            if (PlayerData.LevelNumber < 1)
            {
                // Level numbers start at 1; a record without one would ask the level order for entry −1.
                Runtime.Log.Warning($"saved {Constants.PLAYER_DATA} has level number {PlayerData.LevelNumber}; playing level 1");
                PlayerData.LevelNumber = 1;
                SavePlayerData();
            }

            return;
        }

        if (text.Length > 0)
        {
            // The old text goes to the log because the save below overwrites it.
            Runtime.Log.Warning($"saved {Constants.PLAYER_DATA} does not parse and was replaced by a new record; it read: {text}");
        }

        PlayerData = PlayerData.CreateNew();
        SavePlayerData();
    }

    public void LoadScoreData()
    {
        var text = Runtime.Settings.GetString(Constants.SCORE_DATA, string.Empty);
        if (text.Length > 0 && RecordJson.TryRead(text, out ScoreData loaded))
        {
            ScoreData = loaded;
            return;
        }

        if (text.Length > 0)
        {
            Runtime.Log.Warning($"saved {Constants.SCORE_DATA} does not parse and was replaced by a new record; it read: {text}");
        }

        ScoreData = new ScoreData();
        SaveScoreData();
    }

    public void SavePlayerData()
    {
        Runtime.Settings.SetString(Constants.PLAYER_DATA, RecordJson.Write(PlayerData));
        Runtime.Settings.Save();
    }

    public void SaveScoreData()
    {
        Runtime.Settings.SetString(Constants.SCORE_DATA, RecordJson.Write(ScoreData));
        Runtime.Settings.Save();
    }
}
