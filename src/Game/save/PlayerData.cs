namespace LacquerLane.Game.Save;

/// <summary>The saved player record. Its JSON members keep these names and this order.</summary>
public sealed class PlayerData
{
    public string? Name;
    public int LevelNumber;
    public int CoinCount;
    public int SelectedPlayerId;
    public int SelectedLevelNumber;
    public int ChestKeyCount;

    /// <summary>The record a first start creates.</summary>
    public static PlayerData CreateNew() => new() { Name = string.Empty, LevelNumber = 1 };
}

/// <summary>The saved best finish score.</summary>
public sealed class ScoreData
{
    public int HighScore;
    public float LastZPos;
}

/// <summary>The saved level of one permanent upgrade: how many of its steps were bought.</summary>
public sealed class UpgradeData
{
    public int UnlockIndex;
}
