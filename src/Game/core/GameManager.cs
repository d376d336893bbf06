/*
 * Holds the references through which the game's managers reach one another and relays game-flow
 * events between them. Awake fills in the platform clients and three service managers, then
 * initializes the managers one by one, passing itself to each. A subsystem reports a moment by
 * calling a method such as StartGame, which raises the matching event synchronously for whoever
 * has subscribed. The level result methods also play a sound through SoundManager before raising
 * theirs. The manager fields that Awake does not assign must be filled before it runs.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Config;
using LacquerLane.Game.Input;
using LacquerLane.Game.Level;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.Meta.Events;
using LacquerLane.Game.Meta.Keys;
using LacquerLane.Game.Meta.Offers;
using LacquerLane.Game.Meta.Upgrades;
using LacquerLane.Game.Player;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Save;
using LacquerLane.Game.Services;
using LacquerLane.Game.Services.Platform;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Core;

/// <summary>
/// The hub of the game scene: holds every manager, sets each of them up in one fixed order when it wakes,
/// and raises the game-flow events through which the subsystems meet.
/// </summary>
public class GameManager : CustomBehaviour
{
    /// <summary>
    /// Must be set before Awake, because InitializeManager calls Initialize on the reference
    /// without a null check. FirebaseManager, AdsManager and OneSignalManager differ: Awake assigns
    /// them itself just before their turn.
    /// </summary>
    public GameOptions GameOptions = null!;
    public RemoteConfigManager RemoteConfigManager = null!;
    public UIManager UIManager = null!;
    public JsonConverter JsonConverter = null!;
    public SoundManager SoundManager = null!;
    public InputManager InputManager = null!;
    public PoolManager PoolManager = null!;
    public PlayerManager PlayerManager = null!;
    public LevelManager LevelManager = null!;
    public VibrationsManager VibrationsManager = null!;
    public RewardManager RewardManager = null!;
    public CameraManager CameraManager = null!;
    public Confetti Confetti = null!;
    public AdsManager AdsManager = null!;
    public CustomEventManager CustomEventManager = null!;
    public CustomizationManager CustomizationManager = null!;
    public LimitedOfferManager LimitedOfferManager = null!;
    public KeyCollectedManager KeyCollectedManager = null!;
    public FirebaseManager FirebaseManager = null!;
    public UpgradeManager UpgradeManager = null!;
    public SpecialEventManager SpecialEventManager = null!;
    public OneSignalManager OneSignalManager = null!;
    public CurvedWorldController CurvedWorldController = null!;
    public BoosterManager BoosterManager = null!;
    public AnzuManager AnzuManager = null!;
    public ReplayManager ReplayManager = null!;
    public EnvironmentManager EnvironmentManager = null!;

    /// <summary>
    /// Handlers run in the order they subscribed, so managers that subscribe inside Initialize are
    /// called in Awake's order. A handler that throws keeps the later ones from running, and
    /// raising an event without subscribers does nothing.
    /// </summary>
    public event Action? OnStartGame;
    public event Action? OnCountdownFinished;
    public event Action? OnGameFinished;
    public event Action? OnRestartGame;
    public event Action? OnResetToMainMenu;
    public event Action? OnLevelCompleted;
    public event Action? OnLevelFailed;
    public event Action? OnLevelLoaded;
    public event Action? OnAlignerEnter;
    public event Action<Nail, int>? OnNailCollected;
    public event Action<float>? OnTargetPressed;
    public event Action? OnUnlockShopItem;
    public event Action<SpecialEventCategory>? OnSpecialEventChanged;

    /// <summary>The local platform clients (remote configuration, service ids, clock, launch options).</summary>
    public PlatformClients Platform = null!;

    // The managers in the order start-up set them up; kept so a run can be checked against the fixed order.
    [NonCloned] internal readonly List<CustomBehaviour> mInitializedManagers = new(27);

    public void StartGame() => OnStartGame?.Invoke();

    public void CountdownFinished() => OnCountdownFinished?.Invoke();

    public void GameFinished() => OnGameFinished?.Invoke();

    public void RestartGame() => OnRestartGame?.Invoke();

    public void ResetToMainMenu() => OnResetToMainMenu?.Invoke();

    public void LevelCompleted()
    {
        // The sound is requested before the event, so it comes ahead of anything the subscribers
        // do. SoundManager must be set by then, or the event is not raised.
        SoundManager.PlayGameStateSound(GameStateSounds.LevelSuccess);
        OnLevelCompleted?.Invoke();
    }

    public void LevelFailed()
    {
        SoundManager.PlayGameStateSound(GameStateSounds.LevelFail);
        OnLevelFailed?.Invoke();
    }

    public void LevelLoaded() => OnLevelLoaded?.Invoke();

    public void AlignerEnter() => OnAlignerEnter?.Invoke();

    public void NailCollected(Nail collectedNail, int totalNailCount) => OnNailCollected?.Invoke(collectedNail, totalNailCount);

    public void TargetPressed(float Multiplier) => OnTargetPressed?.Invoke(Multiplier);

    public void UnlockShopItem() => OnUnlockShopItem?.Invoke();

    public void SpecialEventChanged(SpecialEventCategory category) => OnSpecialEventChanged?.Invoke(category);

    /// <summary>Stops scaled time (full-screen videos).</summary>
    public void PauseGame() => Time.TimeScale = 0f;

    /// <summary>Runs scaled time again.</summary>
    public void ResumeGame() => Time.TimeScale = 1f;

    protected override void Awake()
    {
        // Clients assigned before waking are kept; otherwise a set with default launch options is
        // created. This comes before the managers because GameOptions reads the launch options'
        // mechanic while it initializes.
        Platform ??= PlatformClients.Create(Runtime, new GameLaunchOptions());

        Time.TargetFrameRate = 60;
        Time.NeverSleep = true;

        // Remote values first, then the saved records: everything after step 8 may read both.
        FirebaseManager = FirebaseManager.Instance(Runtime);
        InitializeManager(FirebaseManager);
        InitializeManager(RemoteConfigManager);
        InitializeManager(CustomEventManager);
        // Assigned only here, so a manager initialized earlier cannot count on this field during
        // its own Initialize.
        AdsManager = AdsManager.Instance(Runtime);
        InitializeManager(AdsManager);
        OneSignalManager = OneSignalManager.Instance(Runtime);
        InitializeManager(OneSignalManager);
        InitializeManager(JsonConverter);
        // Has to follow RemoteConfigManager, since its Initialize asks that manager for the game
        // mechanic and then initializes the matching entry of its Mechanics list.
        InitializeManager(GameOptions);
        InitializeManager(InputManager);
        InitializeManager(SoundManager);
        InitializeManager(PoolManager);
        InitializeManager(CustomizationManager);
        InitializeManager(LimitedOfferManager);
        InitializeManager(KeyCollectedManager);
        InitializeManager(BoosterManager);
        InitializeManager(UpgradeManager);
        InitializeManager(PlayerManager);
        InitializeManager(SpecialEventManager);
        InitializeManager(ReplayManager);
        InitializeManager(LevelManager);
        InitializeManager(VibrationsManager);
        InitializeManager(RewardManager);
        InitializeManager(CameraManager);
        InitializeManager(EnvironmentManager);
        InitializeManager(UIManager);
        InitializeManager(Confetti);
        InitializeManager(AnzuManager);
    }

    /// <summary>
    /// Runs one step of the start-up sequence. While a manager initializes, those earlier in the
    /// sequence are ready, but later ones may be referenced without being set up yet.
    /// </summary>
    private void InitializeManager(CustomBehaviour manager)
    {
        manager.Initialize(this);
        // Added only after Initialize returns, so a manager that throws is missing from the list,
        // and the exception leaves Awake before the remaining managers are set up.
        mInitializedManagers.Add(manager);
    }
}
