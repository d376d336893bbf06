using System.Numerics;
using LacquerLane.Engine.Audio;
using LacquerLane.Engine.Diagnostics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Localization;
using LacquerLane.Engine.Physics;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.Storage;
using LacquerLane.Engine.Timing;
using LacquerLane.Engine.Tweens;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine;

/// <summary>How a <see cref="Runtime"/> is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Where the settings file and logs go; null means the platform's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where the shipped assets are; null means an "assets" folder beside the program or above it.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>Seed of <see cref="Runtime.Random"/>.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>When true, exceptions from component messages propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>Whether log lines are echoed to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// Whether the settings store puts its saves on the disk from a background writer, so a frame never waits for
    /// the disk. The windowed game turns it on; headless runs keep saves on the game thread, in step with the frames.
    /// </summary>
    public bool SaveInBackground { get; init; }

    /// <summary>
    /// The data directory's lock when the host took it already (to refuse a second game before opening a window);
    /// the runtime then owns it. Null: the runtime takes it.
    /// </summary>
    public DataDirectoryLock? DirectoryLock { get; init; }
}

/// <summary>
/// One running game world: its clock, scenes, templates, frame loop, routines, tweens, physics, input, UI
/// events, audio requests, render settings, settings store and log. The host calls <see cref="Tick"/> once per frame.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly List<PendingDestroy> _pendingDestroys = new();
    private readonly Cloner _cloner;
    private readonly DataDirectoryLock _directoryLock;
    private bool _disposed;

    /// <summary>Creates a runtime; nothing ticks until <see cref="Tick"/>.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        DataDirectory = Storage.DataDirectory.Resolve(Options.DataDirectory);

        // Taken before the log or the store touch a file: a second game on this directory stops here.
        _directoryLock = Options.DirectoryLock ?? DataDirectoryLock.Acquire(DataDirectory);
        AssetsDirectory = Storage.DataDirectory.ResolveAssets(Options.AssetsDirectory);
        Log = new Log(Path.Combine(DataDirectory, "player.log"), Options.LogToConsole);
        Settings = new SettingsStore(Path.Combine(DataDirectory, "settings.json"), Log, Options.SaveInBackground);
        Random = new Random(Options.Seed);
        Time = new EngineTime();
        Loop = new FrameLoop { OnException = HandleException };
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary(this);
        Layers = new Layers();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        Input = new InputState();
        Screen = new ScreenInfo();
        Render = new RenderSettings();
        Paint = new Rendering.Paint.PaintPasses();
        PaintSurfaces = new Rendering.Paint.PaintSurfacePool(Paint);
        Audio = new AudioMixer(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Localization = new LocalizationTable(Log, AssetsDirectory);
        _cloner = new Cloner(this);
    }

    /// <summary>The options this runtime was made with.</summary>
    public RuntimeOptions Options { get; }

    internal Cloner Cloner => _cloner;

    /// <summary>The resolved data directory (created if missing).</summary>
    public string DataDirectory { get; }

    /// <summary>The resolved assets directory.</summary>
    public string AssetsDirectory { get; }

    /// <summary>The clock.</summary>
    public EngineTime Time { get; }

    /// <summary>Scenes and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Named templates (prefabs), built on first use and kept inactive.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>Named layers.</summary>
    public Layers Layers { get; }

    /// <summary>The engine log (console and player.log).</summary>
    public Log Log { get; }

    /// <summary>The settings store (one JSON file in the data directory).</summary>
    public SettingsStore Settings { get; }

    /// <summary>The seeded random source every game component draws from.</summary>
    public Random Random { get; }

    /// <summary>Timed routines.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The tweening library.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>This frame's pointer and keyboard state, fed by the host.</summary>
    public InputState Input { get; }

    /// <summary>Window size, dpi and safe area, fed by the host.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>True once the game asked to end the session; the host closes its window after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the session after this frame (headless runs just record it).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Fog, light, ambient and world-bend settings read by the renderer.</summary>
    public RenderSettings Render { get; }

    /// <summary>The paint passes of the frame, run by the host's renderer.</summary>
    public Rendering.Paint.PaintPasses Paint { get; }

    /// <summary>The paint surfaces nails are given and give back.</summary>
    public Rendering.Paint.PaintSurfacePool PaintSurfaces { get; }

    /// <summary>Audio requests played by the host.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Colliders, rigid bodies, character bodies, triggers and queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>UI canvases and pointer event dispatch.</summary>
    public UiSystem Ui { get; }

    /// <summary>Localised strings.</summary>
    public LocalizationTable Localization { get; }

    /// <summary>The active scene.</summary>
    public Scene ActiveScene => Scenes.Active;

    internal FrameLoop Loop { get; }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time: pending scene loads, input, fixed steps
    /// (FixedUpdate, fixed-step routines, physics and triggers), Start, Update, routines, tweens, LateUpdate,
    /// late tweens, then deferred destroys and a settings flush.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Cleared first: a scene unloaded here may free paint targets, which the host must still hear of.
        Paint.BeginFrame();
        Scenes.ProcessPendingLoads();
        Time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        Ui.ProcessInput();
        Loop.RunPendingStarts();

        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.EnterFixedStep();
            Loop.RunFixedUpdate();
            Routines.ResumeFixed();
            Physics.Step(Time.FixedDeltaTime);
            Time.ExitFixedStep();
        }

        Loop.RunPendingStarts();
        Loop.RunUpdate();
        Routines.Resume();
        Tweens.Update(late: false);
        Loop.RunLateUpdate();
        Tweens.Update(late: true);
        Audio.EndFrame();
        ProcessDestroys();
        Settings.EndFrame();
        Time.EndFrame();
    }

    /// <summary>Destroys a node and its subtree at the end of this frame (or after <paramref name="delaySeconds"/> of scaled time).</summary>
    public void Destroy(Node node, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            node.IsDestroyPending = true;
        }

        _pendingDestroys.Add(new PendingDestroy(node, null, Time.Time + delaySeconds));
    }

    /// <summary>Destroys a component at the end of this frame (destroying a transform destroys its node).</summary>
    public void Destroy(Component component, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform t)
        {
            Destroy(t.Node, delaySeconds);
            return;
        }

        _pendingDestroys.Add(new PendingDestroy(null, component, Time.Time + delaySeconds));
    }

    /// <summary>Destroys a node and its subtree now: OnDisable and OnDestroy run, routines stop, it leaves its parent.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Destruction is the runtime's, beside its deferred Destroy")]
    public void DestroyImmediate(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.IsDestroyed)
        {
            return;
        }

        DestroySubtree(node);
        var t = node.Transform;
        if (t.Parent is null)
        {
            node.Scene.RemoveRoot(t);
        }
        else
        {
            t.Parent.ChildList.Remove(t);
        }
    }

    /// <summary>Destroys one component now (a transform takes its node with it).</summary>
    public void DestroyImmediate(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform t)
        {
            DestroyImmediate(t.Node);
            return;
        }

        if (component.IsDestroyed)
        {
            return;
        }

        Routines.StopAllOwnedBy(component);
        component.RunDestroy();
        component.Node.RemoveComponent(component);
    }

    /// <summary>
    /// Deep-clones a template or live node tree under <paramref name="parent"/> (or as a root of the active scene).
    /// Component fields are copied; references into the cloned tree are remapped to the clones.
    /// </summary>
    public Node Instantiate(Node original, Transform? parent = null, bool worldPositionStays = false) =>
        _cloner.Clone(original, parent, worldPositionStays, null, null);

    /// <summary>Clones <paramref name="original"/> and places the clone at a world pose.</summary>
    public Node Instantiate(Node original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _cloner.Clone(original, parent, false, position, rotation);

    /// <summary>Clones the node tree of <paramref name="component"/> and returns the clone's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null, bool worldPositionStays = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)_cloner.Clone(component.Node, component, parent, worldPositionStays, null, null);
    }

    /// <summary>Clones the node tree of <paramref name="component"/> at a world pose and returns the matching component.</summary>
    public T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)_cloner.Clone(component.Node, component, parent, false, position, rotation);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class => Scenes.FindComponent<T>(includeInactive);

    /// <summary>Raised once when the runtime is disposed, before the settings are saved and the log closes.</summary>
    public event Action? Disposing;

    /// <summary>Tells <see cref="Disposing"/> subscribers, saves the settings and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Disposing?.Invoke();
        Settings.FlushIfDirty();
        Physics.Dispose();
        Log.Dispose();
        _directoryLock.Dispose();
    }

    private static void DestroySubtree(Node node)
    {
        node.RunDestroyMessages();
        var children = node.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            DestroySubtree(children[i].Node);
        }

        node.MarkDestroyed();
    }

    private void ProcessDestroys()
    {
        if (_pendingDestroys.Count == 0)
        {
            return;
        }

        var now = Time.Time;
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var p = _pendingDestroys[i];
            if (p.DueTime > now)
            {
                continue;
            }

            if (p.Node is not null)
            {
                DestroyImmediate(p.Node);
            }
            else if (p.Component is not null && p.Component.IsAttached && !p.Component.IsDestroyed)
            {
                DestroyImmediate(p.Component);
            }

            _pendingDestroys[i] = default;
        }

        _pendingDestroys.RemoveAll(static p => p.Node is null && p.Component is null);
    }

    /// <summary>Logs an exception thrown by a component message or UI handler; true when it is to be swallowed.</summary>
    internal bool ReportException(Component component, Exception e) => HandleException(component, e);

    private bool HandleException(Component component, Exception e)
    {
        Log.Error($"{component.GetType().Name} on '{(component.IsAttached ? component.Node.Name : "?")}': {e}");
        return !Options.RethrowExceptions;
    }

    private readonly record struct PendingDestroy(Node? Node, Component? Component, float DueTime);
}
