using System.Globalization;
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;
using LacquerLane.Game.Presentation;

namespace LacquerLane.Game.Level;

/// <summary>
/// One step of the finish platform: its coin value, shown with the level-end earning bonus (and the record
/// multiplier on a record step). The first stacked nail to reach it lights it, once.
/// </summary>
public class LevelFinishMultiplier : CustomBehaviour
{
    public const float PULSE_SCALE = 1.05f;
    public const float PULSE_SECONDS = 0.3f;
    public const float CONFETTI_DELAY_SECONDS = 0.75f;

    public bool isRecordPlatform;
    public bool isNewRecordPlatform;
    public int Score;
    public WorldText? ScoreText;
    public Node? ObjectGroup;
    public LevelRecordObjectGroup? levelRecordObjectGroup;

    // The step's own rainbow look, idle and lit; the platform's shared materials stand in when they are not set.
    public MeshRenderer? StepRenderer;
    public Material? DefaultMat;
    public Material? ActivateMat;

    public bool IsAnyRecordPlatform => isRecordPlatform || isNewRecordPlatform;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        SetScoreTextWithMultiplier();
    }

    public void SetScoreTextWithMultiplier()
    {
        if (ScoreText is not null)
        {
            ScoreText.Value = "$" + GetMultipliedScore().ToString(CultureInfo.InvariantCulture);
        }
    }

    public int GetMultipliedScore()
    {
        var config = GameManager.RemoteConfigManager;
        return Payout(Score, GetLevelEndEarningRatio(), IsAnyRecordPlatform, config.GetLevelEndRecordMultiplier());
    }

    /// <summary>
    /// ceil((ratio / 100 + 1) × score), times <paramref name="recordMultiplier"/> on a record step: 40 with 25 %
    /// pays 50 (150 as a record), 3 with 10 % pays 4. Worked in whole numbers, so a bonus that lands exactly on a
    /// whole amount (20 % of 50) is not pushed one coin over by rounding.
    /// </summary>
    public static int Payout(int score, int ratioPercent, bool isRecord, int recordMultiplier)
    {
        var hundredths = (100L + ratioPercent) * score;

        // Whole-number division truncates towards zero, which is the ceiling for a negative amount.
        var value = (int)Math.Clamp(hundredths >= 0 ? (hundredths + 99) / 100 : hundredths / 100, int.MinValue, int.MaxValue);
        return isRecord ? CoinMath.Multiply(value, recordMultiplier) : value;
    }

    public void SetPartToLevelRecord(bool IsNewRecord)
    {
        if (IsNewRecord)
        {
            isNewRecordPlatform = true;
            return;
        }

        isRecordPlatform = true;
        var platform = LevelFinishPlatform.Of(GameManager, this);
        levelRecordObjectGroup = CreateDecoration(platform?.LevelRecordGroup);
        SetMaterial(platform?.PlatformRecordMat);
    }

    public void PlayObjectGroupAnimation()
    {
        if (ObjectGroup is null || GameManager.UIManager is { Accessibility.ReducedMotion: true })
        {
            return;
        }

        ObjectGroup.Transform.TweenScale(PULSE_SCALE, PULSE_SECONDS).SetRelative().From().SetLoops(-1, LoopType.Yoyo);
    }

    public void SetMaterial(Material? material)
    {
        if (StepRenderer is not null && material is not null)
        {
            StepRenderer.SharedMaterial = material;
        }
    }

    /// <summary>The idle look: the step's own colour, or the platform's default.</summary>
    public void SetIdleMaterial(LevelFinishPlatform platform) => SetMaterial(DefaultMat ?? platform.PlatformDefaultMat);

    /// <summary>The lit look: the step's own glowing colour, or the platform's lit material.</summary>
    public void SetActiveMaterial(LevelFinishPlatform platform) => SetMaterial(ActivateMat ?? platform.PlatformActivateMat);

    /// <summary>The LevelEndEarning upgrade's bonus in percent.</summary>
    protected virtual int GetLevelEndEarningRatio() => GameManager.UpgradeManager.GetUpgrade(UpgradeType.LevelEndEarning)?.GetCurrentReward() ?? 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager is null || !other.CompareTag(TAGS.NAIL) || !other.IsTrigger || other.GetComponent<Nail>() is not { IsPicked: true })
        {
            return;
        }

        if (Collider is { } own)
        {
            own.Enabled = false;
        }

        var platform = LevelFinishPlatform.Of(GameManager, this);
        platform?.MultiplierTriggered(this);
        if (isNewRecordPlatform)
        {
            levelRecordObjectGroup = CreateDecoration(platform?.NewRecordGroup);
            SetMaterial(platform?.PlatformNewRecordMat);
            PlayConfettiLater();
        }
        else if (isRecordPlatform && levelRecordObjectGroup is not null)
        {
            PlayConfettiLater();
        }
    }

    private LevelRecordObjectGroup? CreateDecoration(LevelRecordObjectGroup? template)
    {
        if (ObjectGroup is null || template is null)
        {
            return null;
        }

        ObjectGroup.SetActive(false);
        var decoration = Runtime.Instantiate(template, ObjectGroup.Transform.Position, Quaternion.Identity, ObjectGroup.Transform.Parent);
        decoration.Node.SetActive(true);
        decoration.SetScoreText(GetMultipliedScore());
        return decoration;
    }

    private void PlayConfettiLater()
    {
        var decoration = levelRecordObjectGroup;
        Runtime.Tweens.DelayedCall(CONFETTI_DELAY_SECONDS, () =>
        {
            if (decoration is { IsDestroyed: false, Confetti: { IsDestroyed: false } confetti })
            {
                confetti.Play();
            }
        }, unscaledTime: true);
    }
}
