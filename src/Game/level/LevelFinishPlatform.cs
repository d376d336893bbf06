/*
 * Sets up and plays the steps behind the finish line and keeps the high-score marker. Initialize
 * trims and scores the steps from the level data first, then places the marker and, when level-end
 * records are on, marks the record step and listens for the aligner event. MultiplierTriggered
 * handles one reached step at a time and overwrites the player's score, so the step handled last
 * decides the payout. RewardsList and Stickers are paired by index and must keep the same order.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level.Files;

namespace LacquerLane.Game.Level;

/// <summary>
/// The steps after the finish line. Each step a stacked nail reaches lights up and the last one sets the run's
/// payout; the best nail count is kept with a marker; with level-end records on, the level's record step and a
/// run's new record step are marked.
/// </summary>
public class LevelFinishPlatform : CustomBehaviour
{
    public const float STICKER_UP_Y = 1f;
    public const float STICKER_UP_SECONDS = 0.5f;
    public const float HIGH_SCORE_SECONDS_PER_NAIL = 0.8f;

    public List<LevelFinishMultiplier> RewardsList = new();
    public List<Node> Stickers = new();
    public Node? Havlu;
    public Node? HighScoreTransform;
    public Material? PlatformDefaultMat;
    public Material? PlatformActivateMat;
    public Material? PlatformRecordMat;
    public Material? PlatformNewRecordMat;
    public LevelRecordObjectGroup? LevelRecordGroup;
    public LevelRecordObjectGroup? NewRecordGroup;
    public int mCurrentLevelScorePlatformIndex;
    public Color OurPurple;

    /// <summary>
    /// One stored delegate serves both subscribing and unsubscribing. It is excluded from cloning
    /// because a copied delegate would still call the platform it was made on.
    /// </summary>
    [NonCloned] private Action? mAlignerEnter;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        // Must come first: it can shorten RewardsList, and both the loop below and the record
        // index checks rely on the final count.
        ApplyLevelData();
        InitCustomOptions();
        for (var i = 0; i < RewardsList.Count; i++)
        {
            RewardsList[i].Initialize(gameManager);
        }

        OurPurple = new Color(0.4392157f, 0.01568628f, 0.6f, 1f);
        if (gameManager.RemoteConfigManager.IsLevelEndRecordOn())
        {
            SetLevelRecord();
            mAlignerEnter ??= OnAlignerEnter;
            // Removing before adding keeps a single subscription if Initialize runs again;
            // removing a handler that is not subscribed does nothing.
            gameManager.OnAlignerEnter -= mAlignerEnter;
            gameManager.OnAlignerEnter += mAlignerEnter;
        }
    }

    /// <summary>The active content's platform, or else the one above <paramref name="step"/>.</summary>
    public static LevelFinishPlatform? Of(GameManager gameManager, Component step)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(step);
        // A destroyed platform fails this pattern just as a missing one does, and the search then
        // goes up from the step, inactive parents included.
        if (gameManager.LevelManager?.ActiveLevelContent?.LevelFinishPlatform is { IsDestroyed: false } active)
        {
            return active;
        }

        return step.GetComponentInParent<LevelFinishPlatform>(includeInactive: true);
    }

    public void InitCustomOptions()
    {
        if (GameManager.LevelManager.CurrentLevelNumber <= 1 || HighScoreTransform is null)
        {
            return;
        }

        HighScoreTransform.SetActive(true);
        var local = HighScoreTransform.Transform.LocalPosition;
        // Only Z is replaced. The stored value is a Z in this platform's local space, as
        // UpdateHighScoreTransform saves it, so it holds wherever the platform stands.
        HighScoreTransform.Transform.LocalPosition = new Vector3(local.X, local.Y, GameManager.PlayerManager.GetHighscoreZPos());
    }

    public void SetLevelRecord()
    {
        var index = GameManager.ReplayManager.GetRecordIndex();
        // Kept even when it is out of range; in that case no step is marked.
        mCurrentLevelScorePlatformIndex = index;
        if (index < 0 || index >= RewardsList.Count)
        {
            return;
        }

        RewardsList[index].SetPartToLevelRecord(false);
        SetStickerActive(index, false);
    }

    public void SetNewRecord(int index)
    {
        if (index < 0 || index >= RewardsList.Count)
        {
            return;
        }

        RewardsList[index].SetPartToLevelRecord(true);
        SetStickerActive(index, false);
    }

    public void MultiplierTriggered(LevelFinishMultiplier step)
    {
        // Steps that ApplyLevelData removed are not found here, so touching one gives no sound,
        // report or score.
        var i = RewardsList.IndexOf(step);
        if (i < 0)
        {
            return;
        }

        GameManager.SoundManager.PlayNailInteractionSound(NailInteractionSounds.LevelFinishStep);
        var player = GameManager.PlayerManager.CurrentPlayer;
        // Record steps only send their report and keep their record look: no active material, text
        // colour, sticker or group animation. Being tested first, the standing record wins if both
        // flags are set.
        if (step.isRecordPlatform)
        {
            GameManager.CustomEventManager.SendPlayerReachedLevelEndRecord();
        }
        else if (step.isNewRecordPlatform)
        {
            GameManager.CustomEventManager.SendPlayerExceededLevelEndRecord(player?.GetCollectedNailCount() ?? 0);
        }
        else
        {
            step.SetActiveMaterial(this);
            if (step.ScoreText is not null)
            {
                step.ScoreText.Color = OurPurple;
            }

            if (i < Stickers.Count && Stickers[i] is { } sticker)
            {
                sticker.SetActive(true);
                sticker.Transform.TweenLocalMoveY(STICKER_UP_Y, STICKER_UP_SECONDS).SetEase(Ease.OutBounce);
            }

            step.PlayObjectGroupAnimation();
        }

        // Only the direct predecessor is dimmed: reaching index 3 dims index 2, while index 0 has
        // nothing before it.
        if (i > 0)
        {
            Dim(RewardsList[i - 1]);
        }

        if (player is not null)
        {
            player.Score = step.GetMultipliedScore();
        }
    }

    public void LevelFinishCheckHighScore()
    {
        if (GameManager.PlayerManager.CurrentPlayer is { } player)
        {
            CheckNewScore(player.GetCollectedNailCount());
        }
    }

    public void CheckNewScore(int newScore)
    {
        // Strictly less, so equalling the best count neither saves nor moves the marker.
        if (GameManager.PlayerManager.GetHighScore() < newScore)
        {
            GameManager.PlayerManager.UpdateHighScore(newScore);
            UpdateHighScoreTransform();
        }
    }

    public void UpdateHighScoreTransform()
    {
        if (HighScoreTransform is null || GameManager.PlayerManager.CurrentPlayer is not { } player)
        {
            return;
        }

        var n = player.GetCollectedNailCount();
        var platform = Transform.Position;
        // The marker ends n - 2 nail lengths past the platform's origin: 10 nails give 8 lengths,
        // and 2 nails end at the origin itself. The move below then lasts 9 * 0.8 = 7.2 time
        // steps.
        var endZ = platform.Z + ((n - 2) * Constants.NAIL_LENGTH);
        if (!HighScoreTransform.ActiveSelf)
        {
            HighScoreTransform.SetActive(true);
        }

        HighScoreTransform.Transform.TweenMoveZ(endZ, player.TimeStep * (n - 1) * HIGH_SCORE_SECONDS_PER_NAIL).SetEase(Ease.Linear);
        // Saves the target rather than the marker's moving position, so the value is right even if
        // the tween is cut short. It is converted to local space for InitCustomOptions.
        GameManager.PlayerManager.UpdateHighscorePosition(Transform.InverseTransformPoint(new Vector3(platform.X, platform.Y, endZ)).Z);
    }

    protected override void OnDestroy()
    {
        // Either is null when the platform is destroyed before Initialize or when level-end
        // records are off; there is then nothing to unsubscribe.
        if (GameManager is not null && mAlignerEnter is not null)
        {
            GameManager.OnAlignerEnter -= mAlignerEnter;
        }
    }

    private void OnAlignerEnter()
    {
        var replay = GameManager.ReplayManager;
        // The run has to pass the record step: with the record at 4, index 4 marks nothing and
        // index 6 becomes the new record step.
        if (replay.GetRecordIndex() < replay.GetIndex())
        {
            SetNewRecord(replay.GetIndex());
        }
    }

    // A level file may set the step values and use fewer steps than the platform has.
    private void ApplyLevelData()
    {
        if (GetComponent<LevelObjectData>() is not { } data)
        {
            return;
        }

        // A short list leaves the remaining steps with the scores they have, and surplus entries
        // are ignored.
        var scores = data.GetIntList("Scores");
        for (var i = 0; i < scores.Count && i < RewardsList.Count; i++)
        {
            RewardsList[i].Score = scores[i];
        }

        var steps = data.GetInt("Steps", RewardsList.Count);
        // Goes backwards so that removals don't shift entries still to be visited. With 10 steps
        // and "Steps" at 7, indexes 9, 8 and 7 are hidden and removed; without "Steps" the count
        // is the default and nothing goes.
        for (var i = RewardsList.Count - 1; i >= steps && i >= 0; i--)
        {
            RewardsList[i].Node.SetActive(false);
            RewardsList.RemoveAt(i);
        }
    }

    private void Dim(LevelFinishMultiplier previous)
    {
        // A record step keeps its record material when the run moves on; only its text colour and
        // group tweens are reset below.
        if (!previous.IsAnyRecordPlatform)
        {
            previous.SetIdleMaterial(this);
        }

        if (previous.ScoreText is not null)
        {
            previous.ScoreText.Color = Color.White;
        }

        if (previous.ObjectGroup is not null)
        {
            Runtime.Tweens.Kill(previous.ObjectGroup.Transform);
        }
    }

    private void SetStickerActive(int index, bool active)
    {
        // Only the upper bound is checked, as both callers have already rejected negative indexes.
        if (index < Stickers.Count && Stickers[index] is { } sticker)
        {
            sticker.SetActive(active);
        }
    }
}
