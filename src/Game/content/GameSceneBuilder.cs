/*
 * Assembles the game scene in dependency order and returns its GameManager already awake. The
 * camera and UI come first because later steps take references from them; then the managers are
 * created, filled with content and assigned to a hub that is kept inactive. Switching the hub on
 * runs start-up, after which a fallback run is added if no player appeared. Launch options finally
 * attach small helper components that end a run, open a panel or start play.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Config;
using LacquerLane.Game.Content.Finish;
using LacquerLane.Game.Content.Meta;
using LacquerLane.Game.Core;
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
using LacquerLane.Game.Content.Customization;
using LacquerLane.Game.Content.UI;
using LacquerLane.Game.Content.Track;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content;

/// <summary>
/// The game scene: one node per manager, the camera, the UI canvas, and last the <see cref="GameManager"/>
/// with every manager wired in. The hub wakes only once everything it references exists.
/// </summary>
public static class GameSceneBuilder
{
    public const string SCENE_NAME = "scnGame";

    /// <summary>
    /// Passing null selects the shipped levels.
    /// </summary>
    public static GameManager Build(Scene scene, PlatformClients platform) => Build(scene, platform, null);

    /// <summary>
    /// As <see cref="Build(Scene, PlatformClients)"/>, playing <paramref name="levelFiles"/> (in that order) instead
    /// of the shipped levels when given: the showcase scenes run one level file of their own.
    /// </summary>
    public static GameManager Build(Scene scene, PlatformClients platform, IReadOnlyList<string>? levelFiles)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(platform);

        var camera = scene.CreateNode("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        var (uiManager, countdown) = UIManagerBuilder.Build(scene);

        // Needs the UI built above, since the paused label belongs to it.
        scene.CreateNode("TimeHandler").AddComponent<TimeHandler>().PausedLabel = uiManager.DebugPausedLabel;

        var hubNode = scene.CreateNode("GameManager");
        // Switched off before GameManager is added, so the component cannot start while its
        // manager references are still unset.
        hubNode.SetActive(false);
        var gm = hubNode.AddComponent<GameManager>();
        gm.Platform = platform;

        var options = Manager<GameOptions>(scene);
        // Swipe is the selected mechanic, although the list below also carries Tap and TapOnTime.
        options.GameMechanic = GameMechanics.Swipe;
        options.Mechanics.Add(options.Node.CreateChild("Swipe").AddComponent<Swipe>());
        options.Mechanics.Add(options.Node.CreateChild("Tap").AddComponent<Tap>());
        var tapOnTime = options.Node.CreateChild("TapOnTime").AddComponent<TapOnTime>();
        tapOnTime.Type = TapOnTimeTypes.Type2D;
        tapOnTime.Alignment = TapOnTime2DAlignments.Horizontal;
        // These controllers are taken straight from the template nodes, with no instance made
        // here, so the tap-on-time and target templates must be registered on the runtime before
        // this method is called.
        tapOnTime.TapOnTimeControllerList.Add(scene.Runtime.Templates.Get(TapOnTimeBuilder.VERTICAL).GetComponent<TapOnTimeController>()!);
        tapOnTime.TapOnTimeControllerList.Add(scene.Runtime.Templates.Get(TapOnTimeBuilder.HORIZONTAL).GetComponent<TapOnTimeController>()!);
        tapOnTime.Target3D = scene.Runtime.Templates.Get(TargetTemplates.NAME).GetComponent<Target>();
        tapOnTime.TargetPosition = new Vector3(12f, 0f, 120f);
        options.Mechanics.Add(tapOnTime);
        options.TargetReward = options.Node.AddComponent<TargetReward>();
        options.UseCountdown = true;
        options.CountdownController = countdown;

        gm.GameOptions = options;
        gm.RemoteConfigManager = Manager<RemoteConfigManager>(scene);
        gm.UIManager = uiManager;
        gm.JsonConverter = Manager<JsonConverter>(scene);
        gm.SoundManager = SoundContent.Build(scene);
        gm.InputManager = Manager<InputManager>(scene);
        gm.PoolManager = Manager<PoolManager>(scene);
        gm.PlayerManager = Manager<PlayerManager>(scene);
        // The same per-runtime set the nail templates use, so a mesh type indexes the same shape
        // in the player manager's lists as it does in NailMeshes.
        var meshes = NailMeshes.For(scene.Runtime);
        gm.PlayerManager.NailMesh.AddRange(meshes.NailMesh);
        gm.PlayerManager.FirstNailMesh.AddRange(meshes.FirstNailMesh);
        gm.PlayerManager.BrokenNailMesh.AddRange(meshes.BrokenNailMesh);
        gm.PlayerManager.BrokenFirstNailMesh = meshes.BrokenFirstNailMesh;
        gm.LevelManager = Manager<LevelManager>(scene);
        // Null alone falls back to the shipped levels. An empty list takes the other branch and
        // adds no level file.
        if (levelFiles is null)
        {
            ShippedLevels.AddTo(gm.LevelManager, scene.Runtime.AssetsDirectory);
        }
        else
        {
            ShippedLevels.AddFiles(gm.LevelManager, levelFiles);
        }

        gm.VibrationsManager = Manager<VibrationsManager>(scene);
        gm.RewardManager = Manager<RewardManager>(scene);
        // Lives on the camera's own node rather than a new one, so it shares that node with the
        // Camera component.
        gm.CameraManager = camera.AddComponent<CameraManager>();
        CameraRig.Author(gm.CameraManager);
        gm.Confetti = Manager<Confetti>(scene);
        gm.CustomEventManager = Manager<CustomEventManager>(scene);
        gm.CustomizationManager = Manager<CustomizationManager>(scene);
        // The preview stage on the next line fills fields of both PlayerManager and CameraManager,
        // so those two have to exist by now.
        CustomizationContent.Author(gm.CustomizationManager);
        (gm.PlayerManager.PreviewPlayer, gm.CameraManager.PreviewCamera) = CustomizationContent.BuildPreviewStage(scene, ShopPanelBuilder.PreviewTarget(uiManager));
        gm.LimitedOfferManager = Manager<LimitedOfferManager>(scene);
        OfferContent.Author(gm.LimitedOfferManager);
        gm.KeyCollectedManager = Manager<KeyCollectedManager>(scene);
        gm.UpgradeManager = Manager<UpgradeManager>(scene);
        UpgradeContent.Author(gm.UpgradeManager);
        gm.SpecialEventManager = Manager<SpecialEventManager>(scene);
        gm.CurvedWorldController = Manager<CurvedWorldController>(scene);
        gm.BoosterManager = Manager<BoosterManager>(scene);
        // Comes after the pool, the confetti and the camera, which it receives as arguments.
        CelebrationContent.Author(gm.PoolManager, gm.Confetti, camera);
        BoosterContent.Author(gm.BoosterManager, uiManager.Node);
        gm.AnzuManager = HouseAdBillboardsBuilder.Build(scene);
        gm.ReplayManager = Manager<ReplayManager>(scene);
        gm.EnvironmentManager = Manager<EnvironmentManager>(scene);
        // The camera is passed as a function, so its z is looked up afresh at each call and
        // follows a camera that moves or is replaced. Without a main camera the answer is 0.
        Scenery.EnvironmentContent.Author(scene, gm.EnvironmentManager, gm.SpecialEventManager, () => gm.CameraManager.MainCamera?.Node.Transform.Position.Z ?? 0f);

        // Waking the hub runs the whole start-up.
        hubNode.SetActive(true);

        // Until a level brings its own finger, the scene runs a plain straight track.
        if (gm.PlayerManager.CurrentPlayer is null)
        {
            // Tested after the hub has woken, because start-up may already have supplied a player.
            // The camera is reset once the fallback run stands.
            FallbackRun.Build(gm);
            gm.CameraManager.ResetCamera();
        }

        // The launch helpers hang below the hub after it is active, so they join a game whose
        // start-up has already been set going.
        if (platform.LaunchOptions.EndRun != RunEnd.None)
        {
            var end = hubNode.CreateChild("EndRunOnLaunch").AddComponent<EndRunOnLaunch>();
            end.GameManager = gm;
            end.End = platform.LaunchOptions.EndRun;
        }

        if (platform.LaunchOptions.Panel is { } panel)
        {
            var open = hubNode.CreateChild("OpenPanelOnLaunch").AddComponent<OpenPanelOnLaunch>();
            open.GameManager = gm;
            open.Panel = panel;
        }

        // Asking for a run end also starts play, even when Play is false: with Play false and
        // EndRun set, the hub gets both EndRunOnLaunch and PlayOnLaunch.
        if (platform.LaunchOptions.Play || platform.LaunchOptions.EndRun != RunEnd.None)
        {
            hubNode.CreateChild("PlayOnLaunch").AddComponent<PlayOnLaunch>().GameManager = gm;
        }

        return gm;
    }

    /// <summary>
    /// Makes a new node on every call, named after the component type, and does not look for an
    /// existing one; a second call for the same type would leave two managers. The node sits
    /// directly in the scene, so the hub being inactive does not hold it back.
    /// </summary>
    private static T Manager<T>(Scene scene)
        where T : Component, new() => scene.CreateNode(typeof(T).Name).AddComponent<T>();
}
