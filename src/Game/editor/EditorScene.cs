using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Content;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Editor;

/// <summary>
/// <c>--scene editor [FILE]</c>: the level editor on one level file, and the play-test scene it switches to and
/// back from. The session (document, undo history, view) lives as long as the runtime, across both scenes.
/// </summary>
public static class EditorScene
{
    public const string NAME = "editor";

    /// <summary>The scene a play-test runs in: the game, on the level being edited.</summary>
    public const string PLAY_TEST = "editor-play";

    /// <summary>Where a new level is saved when no file was named.</summary>
    public const string NEW_FILE = "new-level.json";

    /// <summary>The file a play-test plays (in the data directory's editor folder).</summary>
    public const string PLAY_TEST_FILE = "play-test.json";

    public static void Register(Runtime runtime, GameLaunchOptions options, Func<DateTime>? now)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        EditorSession? session = null;
        EditorSession Session()
        {
            if (session is null)
            {
                var path = options.EditorFile ?? Path.Combine(WorkDirectory(runtime), NEW_FILE);
                var (store, document, error) = LevelFileStore.Open(path);
                session = new EditorSession(store, document, error);
                if (error is not null)
                {
                    runtime.Log.Error($"editor: {error}");
                }
            }

            return session;
        }

        runtime.Scenes.Register(NAME, scene => Build(scene, Session()));
        runtime.Scenes.Register(PLAY_TEST, scene =>
        {
            var play = new GameLaunchOptions { RemoteConfigFile = options.RemoteConfigFile, Play = true };
            GameSceneBuilder.Build(scene, PlatformClients.Create(runtime, play, now), new[] { PlayTestPath(runtime) });
            scene.CreateNode("PlayTestReturn").AddComponent<PlayTestReturn>();
        });
    }

    /// <summary>The editor's own folder in the data directory (play-test and forecast files).</summary>
    public static string WorkDirectory(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Path.Combine(runtime.DataDirectory, "editor");
    }

    public static string PlayTestPath(Runtime runtime) => Path.Combine(WorkDirectory(runtime), PLAY_TEST_FILE);

    /// <summary>Builds the editor into <paramref name="scene"/>: camera, the level preview and its overlay, the panels.</summary>
    public static LevelEditor Build(Scene scene, EditorSession session)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(session);
        var render = scene.Runtime.Render;
        render.Bend.Enabled = false;
        render.FogStart = 400f;
        render.FogEnd = 900f;
        render.FogColor = EditorLook.Sky;

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = EditorCamera.FIELD_OF_VIEW;
        camera.NearClip = 0.5f;
        camera.FarClip = 1200f;
        camera.BackgroundColor = EditorLook.Sky;

        var node = scene.CreateNode("LevelEditor");
        var editor = node.AddComponent<LevelEditor>();
        editor.Session = session;
        editor.Camera = camera;
        editor.Panels = EditorPanels.Build(scene, session);
        return editor;
    }
}
