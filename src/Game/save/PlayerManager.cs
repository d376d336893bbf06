/*
 * Wraps the records held by JsonConverter: getters read the loaded object, and each update method
 * changes it and saves it at once, so no separate save call is needed. JsonConverter must have
 * loaded its records before Initialize runs, because the launch level is compared with the saved
 * one there. It also holds the current runner and sets its speed whenever fever mode switches,
 * with both speeds taken from the remote config.
 */
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Save;

/// <summary>The only way into the saved player and score records (the wallet among them), and the current runner.</summary>
public class PlayerManager : CustomBehaviour
{
    public const string DEFAULT_NAME = "Player";

    public Runner? CurrentPlayer;
    public Runner? PreviewPlayer;
    public List<Mesh> NailMesh = new();
    public List<Mesh> FirstNailMesh = new();
    public List<Mesh> BrokenNailMesh = new();
    public Mesh? BrokenFirstNailMesh;

    /// <summary>
    /// Looked up at each use, since loading replaces the record object.
    /// </summary>
    private PlayerData Data => GameManager.JsonConverter.PlayerData;

    private ScoreData Score => GameManager.JsonConverter.ScoreData;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);

        // "--level N": the player's progress moves to level N, so finishing it goes on to N + 1. It is applied
        // here, before the managers that start after the player's records (the events among them) read it.
        if (gameManager.Platform.LaunchOptions.Level is >= 1 and var start && start != GetLevelNumber())
        {
            // An absent level or one below 1 never gets here, and one equal to the saved level
            // skips the write.
            UpdateLevelDataTo(start);
        }

        gameManager.OnStartGame += OnStartGame;
        gameManager.OnResetToMainMenu += OnResetToMainMenu;
        gameManager.OnGameFinished += OnGameFinished;
        gameManager.BoosterManager.OnFeverModeChanged += OnFeverModeChanged;
    }

    public int GetTotalCoinCount() => Data.CoinCount;

    /// <summary>Adds coins; a negative amount spends. The spending side checks <see cref="CanPurchase"/> first.</summary>
    public void UpdateCoinCountData(int collectedCoin)
    {
        Data.CoinCount = CoinMath.Add(Data.CoinCount, collectedCoin);
        SavePlayer();
    }

    /// <summary>
    /// The exact price is enough: 120 coins buy something that costs 120 but not 121.
    /// </summary>
    public bool CanPurchase(int cost) => Data.CoinCount >= cost;

    public int GetLevelNumber() => Data.LevelNumber;

    /// <summary>The banked keys of the chest room.</summary>
    public int GetChestKeyCount() => Data.ChestKeyCount;

    /// <summary>
    /// Stores the count as the new total, unlike UpdateCoinCountData, which takes a difference.
    /// </summary>
    public void UpdateChestKeyCount(int count)
    {
        Data.ChestKeyCount = count;
        SavePlayer();
    }

    /// <summary>One level further; the count stops at int's end rather than wrap round to level 1.</summary>
    public void UpdateLevelData()
    {
        Data.LevelNumber = Data.LevelNumber == int.MaxValue ? int.MaxValue : Data.LevelNumber + 1;
        SavePlayer();
    }

    /// <summary>
    /// Moves the saved level back by one; at int's lower end it stays put rather than wrapping
    /// round to int.MaxValue.
    /// </summary>
    public void UpdateLevelDataForReplay()
    {
        Data.LevelNumber = Data.LevelNumber == int.MinValue ? int.MinValue : Data.LevelNumber - 1;
        SavePlayer();
    }

    public void UpdateLevelDataTo(int levelNumber)
    {
        Data.LevelNumber = levelNumber;
        SavePlayer();
    }

    public int GetSelectedLevelNumber() => Data.SelectedLevelNumber;

    public void UpdateSelectedLevelNumber(int number)
    {
        Data.SelectedLevelNumber = number;
        SavePlayer();
    }

    public int GetSelectedPlayerId() => Data.SelectedPlayerId;

    public void UpdateSelectedPlayerId(int id)
    {
        Data.SelectedPlayerId = id;
        SavePlayer();
    }

    /// <summary>
    /// A new record has an empty name, which reads as the default here while the stored one stays
    /// empty.
    /// </summary>
    public string GetName() => string.IsNullOrEmpty(Data.Name) ? DEFAULT_NAME : Data.Name;

    public void UpdateNameData(string name)
    {
        Data.Name = name;
        SavePlayer();
    }

    public int GetHighScore() => Score.HighScore;

    /// <summary>
    /// Replaces the old score without comparing the two, so the caller decides whether the new one
    /// is higher.
    /// </summary>
    public void UpdateHighScore(int score)
    {
        Score.HighScore = score;
        GameManager.JsonConverter.SaveScoreData();
    }

    public float GetHighscoreZPos() => Score.LastZPos;

    /// <summary>
    /// RecordJson writes a position that is not finite as 0, so such a value lasts only until the
    /// next load.
    /// </summary>
    public void UpdateHighscorePosition(float zPos)
    {
        Score.LastZPos = zPos;
        GameManager.JsonConverter.SaveScoreData();
    }

    /// <summary>
    /// Works out the speed for this moment from the booster's state; a missing fever booster counts
    /// as inactive.
    /// </summary>
    public float GetCurrentSpeed()
    {
        var fever = GameManager.BoosterManager.GetBooster(BoosterType.Fever);
        var config = GameManager.RemoteConfigManager;
        return fever is not null && fever.IsActive() ? config.mPlayerFeverModeSpeed : config.mPlayerSpeed;
    }

    protected override void OnDestroy()
    {
        // Without a GameManager there is nothing to unsubscribe from.
        if (GameManager is null)
        {
            return;
        }

        GameManager.OnStartGame -= OnStartGame;
        GameManager.OnResetToMainMenu -= OnResetToMainMenu;
        GameManager.OnGameFinished -= OnGameFinished;
        // Checked apart from GameManager, so the handlers above come off even when the booster
        // manager is gone.
        if (GameManager.BoosterManager is not null)
        {
            GameManager.BoosterManager.OnFeverModeChanged -= OnFeverModeChanged;
        }
    }

    private void OnStartGame()
    {
    }

    private void OnResetToMainMenu()
    {
    }

    private void OnGameFinished()
    {
    }

    /// <summary>
    /// The runner keeps its own copy of the speed, so each switch has to write it again. With no
    /// current runner the change is dropped, and GetCurrentSpeed gives the right value later.
    /// </summary>
    private void OnFeverModeChanged(bool active)
    {
        if (CurrentPlayer is not null)
        {
            var config = GameManager.RemoteConfigManager;
            CurrentPlayer.Speed = active ? config.mPlayerFeverModeSpeed : config.mPlayerSpeed;
        }
    }

    /// <summary>
    /// Writes the whole player record, whichever member changed.
    /// </summary>
    private void SavePlayer() => GameManager.JsonConverter.SavePlayerData();
}
