/*
 * Checks GameManager as the centre of the game: the order in which it sets up its managers, the
 * events it raises, the pause control and the choice of mechanic. Most tests boot a full game
 * through GameFixture and drive it by calling the manager or pressing keys. The event test builds
 * a bare manager instead, so that nothing has subscribed. Results are read from counters, recorded
 * calls and the global time scale.
 */
using LacquerLane.Engine;
using LacquerLane.Engine.Input;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;
using LacquerLane.Game.Presentation;
using LacquerLane.Game.Services;
using LacquerLane.Game.Testing;

namespace LacquerLane.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void Start_up_sets_every_manager_up_once_in_the_fixed_order()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        // The order is part of the check, so a manager that is added, removed or moved has to be
        // changed here too.
        var expected = new[]
        {
            "FirebaseManager", "RemoteConfigManager", "CustomEventManager", "AdsManager", "OneSignalManager",
            "JsonConverter", "GameOptions", "InputManager", "SoundManager", "PoolManager", "CustomizationManager",
            "LimitedOfferManager", "KeyCollectedManager", "BoosterManager", "UpgradeManager", "PlayerManager",
            "SpecialEventManager", "ReplayManager", "LevelManager", "VibrationsManager", "RewardManager",
            "CameraManager", "EnvironmentManager", "UIManager", "Confetti", "AnzuManager",
        };

        Assert.Equal(expected, gm.mInitializedManagers.Select(m => m.GetType().Name));
        // Each manager must point back to the manager that set it up, and the singletons below
        // must be the same objects it holds.
        Assert.All(gm.mInitializedManagers, m => Assert.Same(gm, m.GameManager));
        Assert.Same(AdsManager.Instance(game.Runtime), gm.AdsManager);
        Assert.Same(FirebaseManager.Instance(game.Runtime), gm.FirebaseManager);
        Assert.Same(OneSignalManager.Instance(game.Runtime), gm.OneSignalManager);
    }

    [Fact]
    public void Events_without_subscribers_do_nothing_but_the_level_end_sounds_still_play()
    {
        using var host = new LacquerLane.Engine.Hosting.HeadlessHost();
        var scene = host.Runtime.Scenes.CreateEmpty("bare");
        var sound = scene.CreateNode("Sound").AddComponent<SoundManager>();
        var hubNode = scene.CreateNode("Hub");
        // The node is switched off before GameManager is added, and only the sound manager is
        // assigned, so the calls below run without the rest of the game.
        hubNode.SetActive(false);
        var gm = hubNode.AddComponent<GameManager>();
        gm.SoundManager = sound;

        gm.StartGame();
        gm.CountdownFinished();
        gm.GameFinished();
        gm.RestartGame();
        gm.ResetToMainMenu();
        gm.LevelCompleted();
        gm.LevelFailed();
        gm.LevelFailed();
        gm.LevelLoaded();
        gm.AlignerEnter();
        gm.NailCollected(null!, 3);
        gm.TargetPressed(2f);
        gm.UnlockShopItem();
        gm.SpecialEventChanged(SpecialEventCategory.Christmas);

        // Success was raised once and failure twice, and each call must count one request even
        // with nobody listening.
        Assert.Equal(1, sound.mGameStateSoundRequests[(int)GameStateSounds.LevelSuccess]);
        Assert.Equal(2, sound.mGameStateSoundRequests[(int)GameStateSounds.LevelFail]);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_after_the_sound_and_can_be_removed()
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        var calls = new List<string>();
        // Records the sound counter at the moment the handler runs. Reading 1 proves that the
        // sound was requested before the handlers were called.
        void First() => calls.Add("first:" + gm.SoundManager.mGameStateSoundRequests[(int)GameStateSounds.LevelSuccess]);
        void Second() => calls.Add("second");
        gm.OnLevelCompleted += First;
        gm.OnLevelCompleted += Second;
        gm.OnNailCollected += (_, total) => calls.Add("nails:" + total);

        gm.LevelCompleted();
        gm.OnLevelCompleted -= First;
        gm.LevelCompleted();
        gm.NailCollected(null!, 7);

        // The first completion gives "first:1" and "second". First is then removed, so the second
        // completion adds only "second", and the nail event passes its total of 7 through.
        Assert.Equal(new[] { "first:1", "second", "second", "nails:7" }, calls);
    }

    [Fact]
    public void Pause_and_resume_set_the_global_time_scale()
    {
        using var game = GameFixture.Boot();
        game.GameManager.PauseGame();
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.GameManager.ResumeGame();
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Key_B_pauses_then_runs_again()
    {
        using var game = GameFixture.Boot();
        // The same key toggles: the first press stops time and the second restores it to 1.
        game.Host.PressKey(Key.B);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        game.Host.PressKey(Key.B);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void With_the_other_mechanic_every_mechanic_is_deactivated_and_none_set_up()
    {
        using var game = GameFixture.Boot();
        var node = game.Runtime.ActiveScene.CreateNode("Options");
        var options = node.AddComponent<GameOptions>();
        var mechanics = new[] { node.AddComponent<RecordingMechanic>(), node.AddComponent<RecordingMechanic>(), node.AddComponent<RecordingMechanic>() };
        options.Mechanics.AddRange(mechanics);

        options.GameMechanic = GameMechanics.Other;
        options.Initialize(game.GameManager);
        // Exactly one call each: switched off, and never initialized.
        Assert.All(mechanics, m => Assert.Equal("deactivate", string.Join(",", m.Calls)));

        options.GameMechanic = GameMechanics.TapOnTime;
        options.Initialize(game.GameManager);
        // The first "deactivate" is left from the run with Other. The second run switches the
        // mechanics off again before it sets up the chosen one, here the third in the list.
        Assert.Equal("deactivate,deactivate,initialize", string.Join(",", mechanics[2].Calls));
        Assert.Same(options, mechanics[2].GameOptions);
        // A mechanic that was not chosen never receives the options.
        Assert.Null(mechanics[1].GameOptions);
    }

    /// <summary>
    /// Records its calls in order, so a test can check the sequence and not just the final state.
    /// </summary>
    private sealed class RecordingMechanic : GameMechanic
    {
        public List<string> Calls { get; } = new();

        public override void Initialize(GameOptions gameOptions)
        {
            // The base call is kept because the test checks GameOptions on the mechanic after
            // set-up.
            base.Initialize(gameOptions);
            Calls.Add("initialize");
        }

        public override void Deactivate() => Calls.Add("deactivate");
    }
}
