using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Tweens;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;
using Magnet = LacquerLane.Game.Player.Magnet;
using Nails = LacquerLane.Game.Player.Nails;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Level;

/// <summary>
/// The root of one level's content: the groups of track objects it initializes in a fixed order, the spawn points,
/// the grounds that special events re-skin, and the polish coins collected in this run.
/// </summary>
public class LevelContent : CustomBehaviour
{
    public const float BONUS_SMOKE_DISTANCE = 100f;
    public const float BONUS_SMOKE_SECONDS = 0.75f;

    public bool IsBonusLevel;
    public LevelType LevelType;

    // Half the track's width: steering stops at the edges and the camera follows the finger across a wide track.
    public float TrackHalfWidth = 20f;
    public Runner? Player;
    public Nails? Nails;
    public Brushes? Brushes;
    public FinishLine? FinishLine;
    public Obstacles? Obstacles;
    public Pipes? Pipes;
    public LevelFinishPlatform? LevelFinishPlatform;
    public NailFileGroups? NailFileGroups;
    public List<MoneyButton> MoneyButtons = new();
    public Magnet? Magnet;

    // The targets a tap presses under the tap mechanic.
    public List<Input.Target> Targets = new();
    public WallGroups? WallGroups;
    public DoubleFingerDoors? DoubleFingerDoors;
    public NegativeButtons? NegativeButtons;
    public Aligner? Aligner;
    public LevelFinishTexture LevelFinishTexture;
    public Node? RingSpawnPosition;
    public Node? KeySpawnPosition;
    public Node? FingerSpawnPosition;

    /// <summary>
    /// A door drawn into the level file: it marks where an event's door stands on this level (otherwise it stands at
    /// the finger spawn position) and is itself never shown in the game.
    /// </summary>
    public Node? EventDoorSpawnPosition;

    // How many fingers the level's runner runs with (above 1 for a multi-finger runner).
    public int FingerCount = 1;
    public Node? BonusSmokeParticle;
    public List<MeshRenderer> Grounds = new();
    public List<Material> SpecialEventMaterials = new();
    public int InLevelCollectedCoin;
    public int InLevelCollectedGlitterCoin;
    public int InLevelCollectedBrushCoin;
    public int mInitialMoneyButtonsCount;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        InitCustomOptions();
    }

    public void InitCustomOptions()
    {
        // The content's own finger becomes the current player; a content without one runs the finger already current.
        if (Player is not null)
        {
            GameManager.PlayerManager.CurrentPlayer = Player;
        }
        else
        {
            Player = GameManager.PlayerManager.CurrentPlayer;
        }
        Nails?.Initialize(GameManager);
        Brushes?.Initialize(GameManager);
        ReservePaintSurfaces();
        FinishLine?.Initialize(GameManager);

        // The aligner stands inside the finish line; it is ready even while the line has nothing of its own to set up.
        if (Aligner is { GameManager: null })
        {
            Aligner.Initialize(GameManager);
        }

        Obstacles?.Initialize(GameManager);
        NailFileGroups?.Initialize(GameManager);
        Pipes?.Initialize(GameManager);
        LevelFinishPlatform?.Initialize(GameManager);
        for (var i = 0; i < MoneyButtons.Count; i++)
        {
            MoneyButtons[i].Initialize(GameManager);
        }

        mInitialMoneyButtonsCount = MoneyButtons.Count;
        Magnet?.Initialize(GameManager);
        // Targets are there to be tapped: under another mechanic they would only stand in the way of the eye.
        var tapped = GameManager.GameOptions?.GameMechanic == GameMechanics.Tap;
        for (var i = 0; i < Targets.Count; i++)
        {
            Targets[i].Initialize(GameManager);
            Targets[i].Node.SetActive(tapped);
        }

        WallGroups?.Initialize(GameManager);
        DoubleFingerDoors?.Initialize(GameManager);

        // Buttons sink the blades of obstacles, so they come after every obstacle is set up.
        NegativeButtons?.Initialize(GameManager);
    }

    // A level with brushes may paint every nail it has (and the finger's own): their paint surfaces are made now.
    private void ReservePaintSurfaces()
    {
        if (Brushes is not { CurrentLevelBrushes.Count: > 0 } || Nails is not { CurrentLevelNails.Count: > 0 } nails
            || nails.CurrentLevelNails[0].GetComponent<MeshFilter>()?.Mesh is not { } mesh)
        {
            return;
        }

        Runtime.PaintSurfaces.Reserve(mesh, nails.CurrentLevelNails.Count + 1);
    }

    public void StartAnimations()
    {
        Obstacles?.StartObstacleAnimations();
        Brushes?.StartBrushAnimations();
        if (IsBonusLevel && BonusSmokeParticle is { } smoke)
        {
            var t = smoke.Transform;
            t.TweenMoveZ(t.Position.Z - BONUS_SMOKE_DISTANCE, BONUS_SMOKE_SECONDS).OnComplete(() => smoke.SetActive(false));
        }
    }

    public void SendLevelFinishObstacleData()
    {
        Obstacles?.SendBrokenNailData();
        NailFileGroups?.SendBrokenNailData();
    }

    public void SetEnvironmentToCurrentEventType(SpecialEventCategory category)
    {
        Brushes?.SetBrushesToCurrentEvent((int)category);
        Pipes?.SetPipesToCurrentEvent((int)category);
        Obstacles?.SetObstaclesToCurrentEvent((int)category);
        NailFileGroups?.SetGroupsToCurrentSpecialEvent((int)category);
        NegativeButtons?.SetButtonsToCurrentEvent(category);
        SetGroundsToSpecialEvent(category);
        SetMoneyButtonsToCurrentEvent(category);
    }

    public void SetGroundsToSpecialEvent(SpecialEventCategory category)
    {
        var index = (int)category;

        // A level authored without a look for this event keeps the one it has.
        if (index < 0 || index >= SpecialEventMaterials.Count)
        {
            return;
        }

        for (var i = 0; i < Grounds.Count; i++)
        {
            Grounds[i].SharedMaterial = SpecialEventMaterials[index];
        }
    }

    public void SetMoneyButtonsToCurrentEvent(SpecialEventCategory category)
    {
        for (var i = 0; i < mInitialMoneyButtonsCount && i < MoneyButtons.Count; i++)
        {
            MoneyButtons[i].SetMoneyButtonToCurrentEvent(category);
        }
    }

    public void SetButtonsToSpecialEvent(SpecialEventCategory category) => SetMoneyButtonsToCurrentEvent(category);

    public void AddNewSpecialEventMoneyButtonToList(MoneyButton button)
    {
        MoneyButtons.Add(button);
        button.Initialize(GameManager);
    }

    public void RemoveSpecialEventMoneyButtonFromList(MoneyButton button) => MoneyButtons.Remove(button);

    public void UpdateCollectedBrushCoin(int amountCollected) => InLevelCollectedBrushCoin += amountCollected;

    public void UpdateCollectedGlitterCoin(int amountCollected) => InLevelCollectedGlitterCoin += amountCollected;

    public int GetInLevelCollectedCoin()
    {
        InLevelCollectedCoin = InLevelCollectedBrushCoin + InLevelCollectedGlitterCoin;
        return InLevelCollectedCoin;
    }
}
