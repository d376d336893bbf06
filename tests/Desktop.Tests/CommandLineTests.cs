/*
 * Pins down how CommandLine.Parse turns an argument array into either LaunchOptions or one line of
 * error text, and how the built program reports such an error. Most tests call Parse in process
 * and compare the whole message, so a change of wording in the parser has to be matched here.
 * Cases that need real paths use placeholders such as {file} or {fifo}, which Fill on a
 * PathFixture replaces; the fixture is disposed when the test ends. Two tests go through
 * GameProcess.Run instead and check exit code 2 and the text that the program puts around the
 * parser's message.
 */
namespace LacquerLane.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The first value of a row is the exact message; the rest become the args array. Some rows fix
    /// how a value is told from an option: in "--data-dir --headless" the second word is not taken
    /// as the folder, so the answer is "needs a value", while the "-5" after --frames is taken as a
    /// value and refused for its range. Others fix rules between options, such as --screenshot
    /// needing --frames, or --until-level excluding --contents.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level expects a whole number of at least 1, got '0'", "--level", "0")]
    [InlineData("--level expects a whole number of at least 1, got 'seven'", "--level", "seven")]
    [InlineData("--frames expects a whole number of at least 1, got '-5'", "--frames", "-5")]
    [InlineData("--seed expects a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--window expects WxH with sides from 120 to 16384, got '540'", "--window", "540")]
    [InlineData("--window expects WxH with sides from 120 to 16384, got '10x10'", "--window", "10x10")]
    [InlineData("--window expects WxH with sides from 120 to 16384, got '-540x960'", "--window", "-540x960")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--scene needs a value", "--scene", "")]
    [InlineData("--scene expects one of sample, scnLoader, scnGame, gates, editor, got 'nowhere'", "--scene", "nowhere")]
    [InlineData("--scene editor expects a file name ending in .json, got 'level.txt'", "--scene", "editor", "level.txt")]
    [InlineData("--end-run expects completed or failed, got 'none'", "--end-run", "none")]
    [InlineData("--end-run expects completed or failed, got '1'", "--end-run", "1")]
    [InlineData("--quality expects low or high, got 'max'", "--quality", "max")]
    [InlineData("--mechanic expects swipe, tap or taptime, got 'sideways'", "--mechanic", "sideways")]
    [InlineData("--mechanic expects swipe, tap or taptime, got '7'", "--mechanic", "7")]
    [InlineData("--screenshot needs --frames N (the frame to save)", "--screenshot", "x.png")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless", "--headless", "--frames", "3", "--screenshot", "x.png")]
    [InlineData("--contents range '3-1' ends before it starts", "--autoplay", "--contents", "3-1")]
    [InlineData("--contents expects A-B or A with level content numbers of at least 1, got 'x'", "--autoplay", "--contents", "x")]
    [InlineData("--until-level expects a whole number of at least 1, got '0'", "--autoplay", "--until-level", "0")]
    [InlineData("--report needs a value", "--autoplay", "--report")]
    [InlineData("--autoplay-ads, --until-level, --contents and --report need --autoplay", "--report", "r.jsonl")]
    [InlineData("--until-level and --contents cannot be combined: --contents plays its level files once each", "--autoplay", "--until-level", "3", "--contents", "1-2")]
    [InlineData("--remote-config 'ftp://config.example.com/v' is not an http or https address", "--remote-config", "ftp://config.example.com/v")]
    [InlineData("--bench-frames needs --autoplay in the window", "--bench-frames")]
    [InlineData("--bench-frames needs --autoplay in the window", "--autoplay", "--headless", "--bench-frames")]
    [InlineData("--bench-render expects scene, bare, meta, level, paint or paint-stress, got 'all'", "--bench-render", "all")]
    public void Bad_input_gives_one_line_error(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.Ok);
        Assert.Equal(expected, result.Error);
        // Guards the rows themselves: a message with a line break, copied into a row, would pass
        // the equality above and fail here.
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// A path of the wrong kind and a path below such a thing get different messages. For
    /// --data-dir, "{file}" is "a file, not a folder", while "{file}/a/b" "lies under a file" even
    /// though its direct parent "{file}/a" cannot exist, so the check has to climb past missing
    /// levels until it meets something real. Length is tested one past the limit, 4097 against
    /// 4096. Missing paths are refused for inputs such as --validate-levels and --remote-config.
    /// </summary>
    [Theory]
    [InlineData("--data-dir names '{file}', which is a file, not a folder", "--data-dir", "{file}")]
    [InlineData("--data-dir names '/dev/null', which is a device or a pipe, not a folder", "--data-dir", "/dev/null")]
    [InlineData("--data-dir names '{fifo}', which is a device or a pipe, not a folder", "--data-dir", "{fifo}")]
    [InlineData("--data-dir names '{loop}', whose symbolic links loop", "--data-dir", "{loop}")]
    [InlineData("--data-dir names '{file}/saves', which lies under a file", "--data-dir", "{file}/saves")]
    [InlineData("--data-dir names '{file}/a/b', which lies under a file", "--data-dir", "{file}/a/b")]
    [InlineData("--data-dir expects a path of at most 4096 characters, got 4097", "--data-dir", "{long}")]
    [InlineData("--data-dir needs a path, got ' '", "--autoplay", "--data-dir", " ")]
    [InlineData("--report names '{folder}', which is a folder, not a file", "--autoplay", "--report", "{folder}")]
    [InlineData("--report expects a file name, got the folder '{folder}/out/'", "--autoplay", "--report", "{folder}/out/")]
    [InlineData("--report names '{file}/r.jsonl', which lies under a file", "--autoplay", "--report", "{file}/r.jsonl")]
    [InlineData("--report names '{fifo}', which is a device or a pipe, not a file", "--autoplay", "--report", "{fifo}")]
    [InlineData("--report names '{loop}', whose symbolic links loop", "--autoplay", "--report", "{loop}")]
    [InlineData("--report names '{fifo}/r.jsonl', which lies under a file", "--autoplay", "--report", "{fifo}/r.jsonl")]
    [InlineData("--report names '{loop}/r.jsonl', whose symbolic links loop", "--autoplay", "--report", "{loop}/r.jsonl")]
    [InlineData("--report expects a path of at most 4096 characters, got 4097", "--autoplay", "--report", "{long}")]
    [InlineData("--report needs a path, got '  '", "--autoplay", "--report", "  ")]
    [InlineData("--report names '{folder}/{name256}.jsonl', which has a name longer than the file system allows", "--autoplay", "--report", "{folder}/{name256}.jsonl")]
    [InlineData("--screenshot expects a file name ending in .png, got 'shot.jpg'", "--frames", "3", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot names '{file}/shot.png', which lies under a file", "--frames", "3", "--screenshot", "{file}/shot.png")]
    [InlineData("--audio-out expects a file name ending in .wav, got '{folder}'", "--audio-out", "{folder}")]
    [InlineData("--audio-out names '{file}/x.wav', which lies under a file", "--audio-out", "{file}/x.wav")]
    [InlineData("--validate-levels needs a path, got ''", "--validate-levels", "")]
    [InlineData("--validate-levels names '{folder}/none', which does not exist", "--validate-levels", "{folder}/none")]
    [InlineData("--validate-levels names '{file}', which is a file, not a folder", "--validate-levels", "{file}")]
    [InlineData("--remote-config names '{folder}/none.json', which does not exist", "--remote-config", "{folder}/none.json")]
    [InlineData("--remote-config names '/dev/zero', which is a device or a pipe, not a file", "--remote-config", "/dev/zero")]
    [InlineData("--remote-config names '{fifo}', which is a device or a pipe, not a file", "--remote-config", "{fifo}")]
    [InlineData("--remote-config names '{folder}', which is a folder, not a file", "--remote-config", "{folder}")]
    [InlineData("--bench-render draws in a window; it cannot be combined with --headless", "--bench-render", "scene", "--headless")]
    [InlineData("--date expects YYYY-MM-DD or YYYY-MM-DDTHH:MM, got '2026-13-01'", "--date", "2026-13-01")]
    [InlineData("--date expects YYYY-MM-DD or YYYY-MM-DDTHH:MM, got '31/10/2026'", "--date", "31/10/2026")]
    [InlineData("--date expects YYYY-MM-DD or YYYY-MM-DDTHH:MM, got '2026-10-31T25:00'", "--date", "2026-10-31T25:00")]
    [InlineData("--panel opens a panel of the game; it cannot be combined with --scene sample", "--panel", "Finish", "--scene", "sample")]
    public void Bad_paths_and_values_give_one_line_naming_the_option(string expected, params string[] args)
    {
        using var files = new PathFixture();
        var result = CommandLine.Parse(files.Fill(args));

        Assert.False(result.Ok);
        // The message quotes the path back, so the expected text has to be filled by the same
        // fixture as the arguments; a second fixture could give other paths.
        Assert.Equal(files.Fill(expected), result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void An_unknown_panel_is_refused_with_the_list_of_names()
    {
        var result = CommandLine.Parse(["--panel", "Lobby"]);

        // The list is built from PanelNames, so adding a panel does not break this test.
        Assert.Equal($"--panel expects one of {string.Join(", ", CommandLine.PanelNames)}, got 'Lobby'", result.Error);
        // With the expected text taken from PanelNames itself, an empty list would satisfy the
        // equality above; this asks for a known name in the message.
        Assert.Contains("Finish, ", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart to the refusals: the data directory and the report's folder may be missing,
    /// and are accepted as paths that can still be made, whereas the --remote-config value names an
    /// existing file.
    /// </summary>
    [Fact]
    public void Paths_that_serve_are_taken()
    {
        using var files = new PathFixture();
        var result = CommandLine.Parse(files.Fill(
        [
            "--autoplay", "--data-dir", "{folder}/new/data", "--report", "{folder}/reports/r.jsonl", "--remote-config", "{file}",
        ]));

        // The parser's message is passed as the assertion text, so a failure shows why the
        // arguments were refused.
        Assert.True(result.Ok, result.Error);
        // Looks for the upper level "new" and not "new/data", so creating even part of the chain
        // during parsing is caught.
        Assert.False(Directory.Exists(Path.Combine(files.Folder, "new")), "checking a path must not make it");
        // Targets that already exist are accepted too: a present folder for --data-dir and a
        // present file for --report.
        Assert.True(CommandLine.Parse(["--data-dir", files.Folder, "--report", files.File, "--autoplay"]).Ok);
        // A web address lands unchanged in RemoteConfigFile, the same property that holds a file
        // path, so code that reads it has to tell the two apart.
        Assert.Equal("https://config.example.com/values", CommandLine.Parse(["--remote-config", "https://config.example.com/values"]).Options?.RemoteConfigFile);
    }

    /// <summary>
    /// Options absent from these arguments, such as --panel, --msaa and the autoplay group, have
    /// tests of their own below.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        using var files = new PathFixture();
        // Several values are converted and not just stored. "720x1280" gives width 720 and height
        // 1280 and also sets WindowGiven; "Failed" is accepted with a capital although the error
        // text lists "failed"; "taptime" becomes TapOnTime. --seed takes -3, unlike --level and
        // --frames, which start at 1. The folder after --validate-levels fills the directory as
        // well as the flag.
        var result = CommandLine.Parse(
        [
            "--data-dir", "/tmp/d", "--remote-config", files.File, "--level", "12", "--window", "720x1280", "--fullscreen",
            "--frames", "90", "--screenshot", "s.png", "--seed", "-3", "--scene", "sample", "--play", "--validate-levels", files.Folder,
            "--end-run", "Failed", "--date", "2026-10-31T18:30", "--audio-out", "out/a.wav", "--mechanic", "taptime",
        ]);

        Assert.True(result.Ok, result.Error);
        // Comparing the whole object also checks the properties that no argument touched: they
        // must still hold their defaults, so an option that sets something extra fails here. This
        // depends on LaunchOptions comparing by value, since the two sides are separate instances.
        Assert.Equal(
            new LaunchOptions
            {
                DataDirectory = "/tmp/d", RemoteConfigFile = files.File, Level = 12, WindowWidth = 720, WindowHeight = 1280, WindowGiven = true,
                Fullscreen = true, Frames = 90, Screenshot = "s.png", Seed = -3, Scene = "sample", Play = true,
                ValidateLevels = true, ValidateLevelsDirectory = files.Folder, EndRun = Game.RunEnd.Failed,
                Date = new DateTime(2026, 10, 31, 18, 30, 0), AudioOut = "out/a.wav", Mechanic = Game.Core.GameMechanics.TapOnTime,
            },
            result.Options);
    }

    [Fact]
    public void The_editor_scene_takes_an_optional_level_file()
    {
        using var files = new PathFixture();
        var path = Path.Combine(files.Folder, "level-07.json");

        // Both forms are followed by --seed to show where the optional file name ends. With a
        // path, the path is consumed and the seed is still read as 4; without one, "--seed" must
        // stay an option and not become the editor file, which then remains null.
        var named = CommandLine.Parse(["--scene", "editor", path, "--seed", "4"]);
        var bare = CommandLine.Parse(["--scene", "editor", "--seed", "4"]);

        Assert.True(named.Ok, named.Error);
        Assert.Equal((path, 4), (named.Options!.EditorFile, named.Options.Seed));
        Assert.True(bare.Ok, bare.Error);
        Assert.Null(bare.Options!.EditorFile);
        Assert.Equal("sample", CommandLine.Parse(["--scene", "sample", "--seed", "4"]).Options!.Scene);
    }

    /// <summary>
    /// Only the first row differs in case from its enum member; the other two show that the exact
    /// spelling works as well.
    /// </summary>
    [Theory]
    [InlineData("finish", Game.Core.Panels.Finish)]
    [InlineData("Settings", Game.Core.Panels.Settings)]
    [InlineData("ChestRoom", Game.Core.Panels.ChestRoom)]
    public void Panel_names_are_read_whatever_their_case(string name, Game.Core.Panels expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--panel", name]).Options!.Panel);
    }

    [Fact]
    public void The_help_lists_the_scene_and_panel_names_and_the_end_run_option()
    {
        // Walks the parser's own name lists, so a scene or panel added there but not mentioned in
        // the help text fails here.
        foreach (var name in CommandLine.SceneNames.Concat(CommandLine.PanelNames).Append("--end-run"))
        {
            Assert.Contains(name, CommandLine.Usage, StringComparison.Ordinal);
        }

        // PanelNames is also what the refusal of an unknown panel prints, so a "MAX" entry would
        // be offered to the user as a choice.
        Assert.DoesNotContain("MAX", CommandLine.PanelNames);
    }

    /// <summary>
    /// The expected mode travels as a member name and is compared through ToString, which keeps
    /// BenchRenderMode out of the public method's signature. The option text is not always the
    /// member name in lower case: "paint-stress" has a hyphen that PaintStress lacks.
    /// </summary>
    [Theory]
    [InlineData("level", nameof(BenchRenderMode.Level))]
    [InlineData("paint", nameof(BenchRenderMode.Paint))]
    [InlineData("paint-stress", nameof(BenchRenderMode.PaintStress))]
    public void The_render_bench_can_play_a_real_level(string mode, string expected)
    {
        var result = CommandLine.Parse(["--bench-render", mode]);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options!.BenchRender.ToString());
    }

    /// <summary>
    /// When the next word is an option, it is left for the parser's next step: "--seed" is not
    /// taken as the folder, so the flag is set, the directory stays null and the seed is read as 4.
    /// </summary>
    [Fact]
    public void Validate_levels_takes_its_folder_only_when_one_follows()
    {
        var result = CommandLine.Parse(["--validate-levels", "--seed", "4"]);

        Assert.True(result.Ok, result.Error);
        Assert.True(result.Options!.ValidateLevels);
        Assert.Null(result.Options.ValidateLevelsDirectory);
        Assert.Equal(4, result.Options.Seed);
    }

    [Fact]
    public void The_program_exits_2_with_one_line_naming_the_option()
    {
        var (code, _, stderr) = GameProcess.Run(["--level", "zero"], underXvfb: false);

        Assert.Equal(2, code);
        // The program puts its name before the parser's message and a pointer to --help after it;
        // the message in the middle is the one that Parse returns. Trim removes the line end.
        Assert.Equal("LacquerLane: --level expects a whole number of at least 1, got 'zero' (--help lists the options)", stderr.Trim());
    }

    /// <summary>
    /// The first value is the option that the message must begin with, the rest are the command
    /// line. Several rows also ask for real work, such as 100000 frames or an autoplay run, so a
    /// check made too late could show up as extra output, another exit code or a timeout.
    /// </summary>
    [Theory]
    [InlineData("--scene", "--scene", "nowhere")]
    [InlineData("--panel", "--panel", "Nowhere")]
    [InlineData("--screenshot", "--frames", "100000", "--screenshot", "{file}/shot.png")]
    [InlineData("--data-dir", "--headless", "--autoplay", "--data-dir", " ")]
    [InlineData("--report", "--headless", "--autoplay", "--report", "{file}/r.jsonl", "--data-dir", "{folder}")]
    [InlineData("--remote-config", "--headless", "--frames", "1", "--remote-config", "{folder}/missing.json")]
    [InlineData("--bench-render", "--bench-render", "scene", "--headless")]
    public void Bad_values_are_refused_before_anything_runs(string option, params string[] args)
    {
        // No display: the checks come before the display probe, or this would report the missing display.
        using var files = new PathFixture();
        // The 30 seconds replace the default of 120: past that, Run kills the process and throws a
        // TimeoutException, so a game that starts playing instead of refusing fails the test
        // sooner.
        var (code, stdout, stderr) = GameProcess.Run(files.Fill(args), underXvfb: false, env => env.Remove("DISPLAY"), timeoutSeconds: 30);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        // Single returns the element it finds, so this both demands exactly one line and hands it
        // to the check below.
        var line = Assert.Single(stderr.Trim().Split('\n'));
        // The space after the option keeps a longer option that starts with the same letters from
        // matching.
        Assert.StartsWith($"LacquerLane: {option} ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Msaa has three states. In the first row null is the expected value and args is empty: the
    /// command line left the choice open, and a later step such as DisplayControl.WithSaved may
    /// fill it. The other rows force it on or off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(true, "--msaa")]
    [InlineData(false, "--no-msaa")]
    public void Msaa_is_decided_by_the_driver_unless_asked(bool? expected, params string[] args)
    {
        Assert.Equal(expected, CommandLine.Parse(args).Options!.Msaa);
    }

    [Fact]
    public void The_autoplay_options_are_read()
    {
        var result = CommandLine.Parse(["--headless", "--autoplay", "--autoplay-ads", "--contents", "4-9", "--report", "out/r.jsonl"]);

        Assert.True(result.Ok, result.Error);
        var o = result.Options!;
        // "4-9" becomes ContentRange(4, 9), compared by value. UntilLevel has to be null here, and
        // the cast gives that null a type within the tuple.
        Assert.Equal((true, true, new Game.Autoplay.ContentRange(4, 9), "out/r.jsonl", (int?)null), (o.Autoplay, o.AutoplayAds, o.Contents, o.Report, o.UntilLevel));
        // Parsed in a separate call because --until-level is refused together with --contents.
        Assert.Equal(300, CommandLine.Parse(["--autoplay", "--until-level", "300"]).Options!.UntilLevel);
    }
}
