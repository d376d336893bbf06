using System.Globalization;
using LacquerLane.Desktop.Samples;
using LacquerLane.Game;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Input;

namespace LacquerLane.Desktop;

/// <summary>Which of the two render-benchmark variants a child process runs.</summary>
internal enum BenchRenderMode
{
    /// <summary>Not a benchmark run.</summary>
    None,

    /// <summary>The benchmark track drawn through the engine scene and the renderer.</summary>
    Scene,

    /// <summary>The same meshes drawn by a bare raylib loop.</summary>
    Bare,

    /// <summary>The benchmark track with the sample's scenery and its render-target camera, through the renderer.</summary>
    Meta,

    /// <summary>A real level of the game, played from its start.</summary>
    Level,

    /// <summary>A real level with a polish pipe and a brush, played by the bot through the stretch where they pour and paint.</summary>
    Paint,

    /// <summary>The gates showcase played from its start: every pipe pouring and every brush painting one long stack in one view.</summary>
    PaintStress,
}

/// <summary>What the command line asked for; every option is optional.</summary>
internal sealed record LaunchOptions
{
    /// <summary>Default window width in pixels.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Default window height in pixels.</summary>
    public const int DefaultHeight = 960;

    public string? DataDirectory { get; init; }

    public string? RemoteConfigFile { get; init; }

    /// <summary>The level file <c>--scene editor FILE</c> opens.</summary>
    public string? EditorFile { get; init; }

    /// <summary>The push notification the game is opened with.</summary>
    public string? PushOpen { get; init; }

    public int? Level { get; init; }

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>True when --window named the size: it then wins over the saved window.</summary>
    public bool WindowGiven { get; init; }

    /// <summary>The frame cap (0: none) and vsync, from the saved display settings.</summary>
    public int FrameCap { get; init; } = 60;

    public bool Vsync { get; init; } = true;

    /// <summary>Where the window opens on the desktop (saved); null lets the system place it.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    /// <summary>Run this many frames, then exit 0 (null: until the window closes or the process is stopped).</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last of <see cref="Frames"/> frames to this PNG.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The scene to load instead of the game's first scene.</summary>
    public string? Scene { get; init; }

    public bool ValidateLevels { get; init; }

    /// <summary>The folder given to <c>--validate-levels</c> (null: the shipped levels).</summary>
    public string? ValidateLevelsDirectory { get; init; }

    public bool Play { get; init; }

    /// <summary>Hidden look-at aid: end the first run this way shortly after its countdown.</summary>
    public Game.RunEnd EndRun { get; init; }

    /// <summary>The bot plays (through the pointer, as a player would).</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Hidden, for the session benchmark: with <see cref="Autoplay"/> in the window, frames run uncapped at a fixed
    /// 1/60 s each and the session's frame figures are printed at the end.
    /// </summary>
    public bool BenchFrames { get; init; }

    /// <summary>With <see cref="Autoplay"/>: take the rewarded choices and watch the videos.</summary>
    public bool AutoplayAds { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop once this level is completed.</summary>
    public int? UntilLevel { get; init; }

    /// <summary>With <see cref="Autoplay"/>: play each of these level contents once instead of the level order.</summary>
    public ContentRange? Contents { get; init; }

    /// <summary>With <see cref="Autoplay"/>: write one JSON line per finished run here, then a summary line.</summary>
    public string? Report { get; init; }

    public bool Help { get; init; }

    /// <summary>Multisampling: on, off, or null to decide by the GL driver (off under software rendering).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Quality of the costly effects, kept in the settings; null: the stored one, else by the GL driver.</summary>
    public Engine.Rendering.RenderQuality? Quality { get; init; }

    /// <summary>Hidden: run one render-benchmark variant and print its timings.</summary>
    public BenchRenderMode BenchRender { get; init; }

    /// <summary>The panel to open once the game is up (null: the main menu as usual).</summary>
    public Panels? Panel { get; init; }

    /// <summary>The local time the game's clock starts from (null: the machine's).</summary>
    public DateTime? Date { get; init; }

    /// <summary>Also write what the game plays to this WAV file.</summary>
    public string? AudioOut { get; init; }

    /// <summary>The control mechanic to play (null: the scene's, or the remote one).</summary>
    public GameMechanics? Mechanic { get; init; }

    /// <summary>Whether the window's start-up plays and records the JIT profile kept in the data directory.</summary>
    public bool JitProfile { get; init; } = true;
}

/// <summary>The result of parsing: options, or a one-line error.</summary>
internal readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}

/// <summary>Parses the command line into <see cref="LaunchOptions"/>.</summary>
internal static class CommandLine
{
    /// <summary>Exit code for a bad command line or a missing display.</summary>
    public const int UsageExitCode = 2;

    private const int MinWindowSide = 120;

    private static readonly string[] DateFormats = ["yyyy-MM-dd", "yyyy-MM-dd'T'HH:mm"];
    private const int MaxWindowSide = 16384;

    /// <summary>Every name <c>--scene</c> accepts.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [SampleScene.Name, .. GameEntry.SceneNames];

    /// <summary>Every name <c>--panel</c> accepts: the game's panel ids.</summary>
    public static IReadOnlyList<string> PanelNames { get; } = Enum.GetNames<Panels>().Where(n => n != nameof(Panels.MAX)).ToArray();

    /// <summary>The usage text listing every public option.</summary>
    public static readonly string Usage =
        $"""
        usage: LacquerLane [options]
          --data-dir DIR            keep settings, logs and screenshots in DIR
          --remote-config FILE|URL  overlay remote-configuration values from FILE, or ask
                                    the http(s) server at URL for them
          --level N                 start at level N (1 or more); a saved game is moved to level N
          --window WxH              window size in pixels (default 540x960)
          --fullscreen              borderless window covering the monitor
          --frames N                run N frames, then exit
          --screenshot FILE         with --frames: save the last frame to FILE (PNG)
          --headless                run without a window at 1/60 s per frame
          --seed N                  seed of the game's random source (default 1)
          --scene NAME              load scene NAME instead of the game: {string.Join(", ", SceneNames)}
          --scene editor [FILE]     edit the level FILE (a new level, saved there, when it does not exist)
          --panel NAME              open panel NAME once the game is up:
        {Wrapped(PanelNames, 30, 110)}
          --push-open ID            open the game from the push notification ID (chest-ready, new-level, offer)
          --date YYYY-MM-DD[THH:MM] the game's clock starts at this local time (offers, events, missions)
          --audio-out FILE.wav      also write what the game plays (music and effects, mixed) to FILE.wav
          --validate-levels [DIR]   check the level files (default: the shipped levels) and exit
          --play                    start a run at once
          --mechanic swipe|tap|taptime
                                    the control: steering only (swipe), taps on the track's
                                    targets (tap), or taps timed on a sweeping scale (taptime)
          --end-run HOW             start a run and end it a second after the countdown: completed or failed
          --autoplay                the bot plays, in the window or with --headless
          --autoplay-ads            the bot takes the rewarded choices and watches the videos
          --until-level N           with --autoplay: stop once level N is completed
          --contents A-B            with --autoplay: play level files A to B (or just A) once each
          --report FILE             with --autoplay: one JSON line per run, then a summary line
          --msaa / --no-msaa        smooth edges on or off (default: on, off under software GL)
          --quality low|high        shadows and reflections, kept for later runs (default: low under software GL)
          --no-jit-profile          start without the record of what the last start compiled, and keep none
          --help                    show this text
        """;

    /// <summary>Parses <paramref name="args"/>; unknown options, missing or bad values give an error.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            switch (arg)
            {
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--play":
                    o = o with { Play = true };
                    break;
                case "--end-run":
                    if (TakeValue(args, ref i, arg, out var end, out error))
                    {
                        var runEnd = end.ToLowerInvariant() switch
                        {
                            "completed" => Game.RunEnd.Completed,
                            "failed" => Game.RunEnd.Failed,
                            _ => Game.RunEnd.None,
                        };
                        if (runEnd == Game.RunEnd.None)
                        {
                            error = $"--end-run expects completed or failed, got '{end}'";
                        }
                        else
                        {
                            o = o with { EndRun = runEnd };
                        }
                    }

                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--bench-frames":
                    o = o with { BenchFrames = true };
                    break;
                case "--autoplay-ads":
                    o = o with { AutoplayAds = true };
                    break;
                case "--until-level":
                    if (TakeInt(args, ref i, arg, 1, int.MaxValue, out var until, out error))
                    {
                        o = o with { UntilLevel = until };
                    }

                    break;
                case "--contents":
                    if (TakeValue(args, ref i, arg, out var contents, out error))
                    {
                        if (ContentRange.TryParse(contents, out var range, out error))
                        {
                            o = o with { Contents = range };
                        }
                    }

                    break;
                case "--report":
                    if (TakePath(args, ref i, arg, static v => PathCheck.WritableFile(v, null), out var report, out error))
                    {
                        o = o with { Report = report };
                    }

                    break;
                case "--msaa":
                    o = o with { Msaa = true };
                    break;
                case "--no-msaa":
                    o = o with { Msaa = false };
                    break;
                case "--no-jit-profile":
                    o = o with { JitProfile = false };
                    break;
                case "--mechanic":
                    if (TakeValue(args, ref i, arg, out var mechanic, out error))
                    {
                        if (MechanicChoice.Parse(mechanic) is { } m)
                        {
                            o = o with { Mechanic = m };
                        }
                        else
                        {
                            error = $"--mechanic expects swipe, tap or taptime, got '{mechanic}'";
                        }
                    }

                    break;
                case "--quality":
                    if (TakeValue(args, ref i, arg, out var quality, out error))
                    {
                        if (Rendering.RenderQualitySetting.Parse(quality) is { } q)
                        {
                            o = o with { Quality = q };
                        }
                        else
                        {
                            error = $"--quality expects low or high, got '{quality}'";
                        }
                    }

                    break;
                case "--data-dir":
                    if (TakePath(args, ref i, arg, PathCheck.DataFolder, out var dir, out error))
                    {
                        o = o with { DataDirectory = dir };
                    }

                    break;
                case "--remote-config":
                    if (TakePath(args, ref i, arg, RemoteConfigSource, out var remote, out error))
                    {
                        o = o with { RemoteConfigFile = remote };
                    }

                    break;
                case "--screenshot":
                    if (TakePath(args, ref i, arg, static v => PathCheck.WritableFile(v, ".png"), out var shot, out error))
                    {
                        o = o with { Screenshot = shot };
                    }

                    break;
                case "--scene":
                    if (TakeValue(args, ref i, arg, out var scene, out error))
                    {
                        if (SceneNames.Contains(scene, StringComparer.Ordinal))
                        {
                            o = o with { Scene = scene };
                            if (scene == Game.Editor.EditorScene.NAME && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                            {
                                var file = args[++i];
                                if (PathCheck.WritableFile(file, ".json") is { } why)
                                {
                                    error = $"--scene editor {why}";
                                }
                                else
                                {
                                    o = o with { EditorFile = Path.GetFullPath(file) };
                                }
                            }
                        }
                        else
                        {
                            error = $"--scene expects one of {string.Join(", ", SceneNames)}, got '{scene}'";
                        }
                    }

                    break;
                case "--panel":
                    if (TakeValue(args, ref i, arg, out var panel, out error))
                    {
                        if (TryParsePanel(panel, out var id))
                        {
                            o = o with { Panel = id };
                        }
                        else
                        {
                            error = $"--panel expects one of {string.Join(", ", PanelNames)}, got '{panel}'";
                        }
                    }

                    break;
                case "--date":
                    if (TakeValue(args, ref i, arg, out var date, out error))
                    {
                        if (DateTime.TryParseExact(date, DateFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
                        {
                            o = o with { Date = when };
                        }
                        else
                        {
                            error = $"--date expects YYYY-MM-DD or YYYY-MM-DDTHH:MM, got '{date}'";
                        }
                    }

                    break;
                case "--audio-out":
                    if (TakePath(args, ref i, arg, static v => PathCheck.WritableFile(v, ".wav"), out var wav, out error))
                    {
                        o = o with { AudioOut = wav };
                    }

                    break;
                case "--push-open":
                    if (TakeValue(args, ref i, arg, out var push, out error))
                    {
                        o = o with { PushOpen = push };
                    }

                    break;
                case "--level":
                    if (TakeInt(args, ref i, arg, 1, int.MaxValue, out var level, out error))
                    {
                        o = o with { Level = level };
                    }

                    break;
                case "--frames":
                    if (TakeInt(args, ref i, arg, 1, int.MaxValue, out var frames, out error))
                    {
                        o = o with { Frames = frames };
                    }

                    break;
                case "--seed":
                    if (TakeInt(args, ref i, arg, int.MinValue, int.MaxValue, out var seed, out error))
                    {
                        o = o with { Seed = seed };
                    }

                    break;
                case "--window":
                    if (TakeValue(args, ref i, arg, out var size, out error))
                    {
                        if (TryParseSize(size, out var w, out var h))
                        {
                            o = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                        }
                        else
                        {
                            error = $"--window expects WxH with sides from {MinWindowSide} to {MaxWindowSide}, got '{size}'";
                        }
                    }

                    break;
                case "--validate-levels":
                    o = o with { ValidateLevels = true };
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        var folder = args[++i];
                        if (PathCheck.ExistingFolder(folder) is { } why)
                        {
                            error = $"{arg} {why}";
                        }
                        else
                        {
                            o = o with { ValidateLevelsDirectory = folder };
                        }
                    }

                    break;
                case "--bench-render":
                    if (TakeValue(args, ref i, arg, out var mode, out error))
                    {
                        BenchRenderMode? chosen = mode switch
                        {
                            "scene" => BenchRenderMode.Scene,
                            "bare" => BenchRenderMode.Bare,
                            "meta" => BenchRenderMode.Meta,
                            "level" => BenchRenderMode.Level,
                            "paint" => BenchRenderMode.Paint,
                            "paint-stress" => BenchRenderMode.PaintStress,
                            _ => null,
                        };
                        if (chosen is { } m)
                        {
                            o = o with { BenchRender = m };
                        }
                        else
                        {
                            error = $"--bench-render expects scene, bare, meta, level, paint or paint-stress, got '{mode}'";
                        }
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }

            if (error is not null)
            {
                return new ParseResult(null, error);
            }
        }

        var conflict = CheckCombination(o);
        return conflict is null ? new ParseResult(o, null) : new ParseResult(null, conflict);
    }

    private static string? CheckCombination(LaunchOptions o)
    {
        if (o.Screenshot is not null && o.Frames is null)
        {
            return "--screenshot needs --frames N (the frame to save)";
        }

        if (o.Screenshot is not null && o.Headless)
        {
            return "--screenshot needs a window; it cannot be combined with --headless";
        }

        if (o.BenchFrames && (!o.Autoplay || o.Headless))
        {
            return "--bench-frames needs --autoplay in the window";
        }

        if (!o.Autoplay && (o.AutoplayAds || o.UntilLevel is not null || o.Contents is not null || o.Report is not null))
        {
            return "--autoplay-ads, --until-level, --contents and --report need --autoplay";
        }

        if (o.BenchRender != BenchRenderMode.None && o.Headless)
        {
            return "--bench-render draws in a window; it cannot be combined with --headless";
        }

        if (o.Panel is not null && o.Scene is not null && o.Scene != GameEntry.FirstScene && o.Scene != GameEntry.GameScene)
        {
            return $"--panel opens a panel of the game; it cannot be combined with --scene {o.Scene}";
        }

        if (o.UntilLevel is not null && o.Contents is not null)
        {
            return "--until-level and --contents cannot be combined: --contents plays its level files once each";
        }

        return null;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = string.Empty;
            error = $"{option} needs a value";
            return false;
        }

        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>The names joined by commas, on lines of at most <paramref name="width"/> characters indented by <paramref name="indent"/>.</summary>
    private static string Wrapped(IReadOnlyList<string> names, int indent, int width)
    {
        var text = new System.Text.StringBuilder();
        var line = new System.Text.StringBuilder(new string(' ', indent));
        for (var i = 0; i < names.Count; i++)
        {
            var word = i < names.Count - 1 ? names[i] + "," : names[i];
            if (line.Length + 1 + word.Length > width && line.Length > indent)
            {
                text.Append(line.ToString().TrimEnd()).Append('\n');
                line.Clear().Append(' ', indent);
            }

            line.Append(word).Append(' ');
        }

        return text.Append(line.ToString().TrimEnd()).ToString();
    }

    /// <summary>Takes a path value and checks it with <paramref name="check"/>, whose reason follows the option's name.</summary>
    // An http(s) address is asked at start-up; anything else must be a file that can be read.
    private static string? RemoteConfigSource(string value)
    {
        if (!Game.Services.Platform.ServiceAddress.LooksLikeAddress(value))
        {
            return PathCheck.ReadableFile(value);
        }

        return Game.Services.Platform.ServiceAddress.ParseWeb(value, out var why) is null ? $"'{value}' {why}" : null;
    }

    private static bool TakePath(IReadOnlyList<string> args, ref int i, string option, Func<string, string?> check, out string value, out string? error)
    {
        if (!TakeValue(args, ref i, option, out value, out error))
        {
            return false;
        }

        if (check(value) is { } why)
        {
            error = $"{option} {why}";
            return false;
        }

        return true;
    }

    private static bool TryParsePanel(string text, out Panels panel)
    {
        foreach (var name in PanelNames)
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                panel = Enum.Parse<Panels>(name);
                return true;
            }
        }

        panel = default;
        return false;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string option, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, option, out var text, out error))
        {
            return false;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = min == int.MinValue
                ? $"{option} expects a whole number, got '{text}'"
                : $"{option} expects a whole number of at least {min}, got '{text}'";
            return false;
        }

        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
