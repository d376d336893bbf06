namespace LacquerLane.Desktop.Tests;

public class CommandLineTests
{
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
    [InlineData("--end-run expects completed or failed, got 'none'", "--end-run", "none")]
    [InlineData("--end-run expects completed or failed, got '1'", "--end-run", "1")]
    [InlineData("--quality expects low or high, got 'max'", "--quality", "max")]
    [InlineData("--screenshot needs --frames N (the frame to save)", "--screenshot", "x.png")]
    [InlineData("--screenshot needs a window; it cannot be combined with --headless", "--headless", "--frames", "3", "--screenshot", "x.png")]
    [InlineData("--contents range '3-1' ends before it starts", "--autoplay", "--contents", "3-1")]
    [InlineData("--contents expects A-B or A with level content numbers of at least 1, got 'x'", "--autoplay", "--contents", "x")]
    [InlineData("--until-level expects a whole number of at least 1, got '0'", "--autoplay", "--until-level", "0")]
    [InlineData("--report needs a value", "--autoplay", "--report")]
    [InlineData("--autoplay-ads, --until-level, --contents and --report need --autoplay", "--report", "r.jsonl")]
    [InlineData("--until-level and --contents cannot be combined: --contents plays its level files once each", "--autoplay", "--until-level", "3", "--contents", "1-2")]
    public void Bad_input_gives_one_line_error(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.False(result.Ok);
        Assert.Equal(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var result = CommandLine.Parse(
        [
            "--data-dir", "/tmp/d", "--remote-config", "rc.json", "--level", "12", "--window", "720x1280", "--fullscreen",
            "--frames", "90", "--screenshot", "s.png", "--seed", "-3", "--scene", "sample", "--play", "--validate-levels", "lv",
            "--end-run", "Failed",
        ]);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(
            new LaunchOptions
            {
                DataDirectory = "/tmp/d", RemoteConfigFile = "rc.json", Level = 12, WindowWidth = 720, WindowHeight = 1280,
                Fullscreen = true, Frames = 90, Screenshot = "s.png", Seed = -3, Scene = "sample", Play = true,
                ValidateLevels = true, ValidateLevelsDirectory = "lv", EndRun = Game.RunEnd.Failed,
            },
            result.Options);
    }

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
    public void The_program_exits_2_with_the_error_and_the_usage()
    {
        var (code, _, stderr) = GameProcess.Run(["--level", "zero"], underXvfb: false);

        Assert.Equal(2, code);
        var lines = stderr.Split('\n');
        Assert.Equal("LacquerLane: --level expects a whole number of at least 1, got 'zero'", lines[0]);
        Assert.Contains("--validate-levels [DIR]", stderr);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_any_window_opens()
    {
        // No display: the check must come before the display probe, or this would report the missing display.
        var (code, _, stderr) = GameProcess.Run(["--scene", "nowhere"], underXvfb: false, env => env.Remove("DISPLAY"));

        Assert.Equal(2, code);
        Assert.Equal("LacquerLane: no scene named 'nowhere' (try --scene sample)", stderr.Trim());
    }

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
        Assert.Equal((true, true, new Game.Autoplay.ContentRange(4, 9), "out/r.jsonl", (int?)null), (o.Autoplay, o.AutoplayAds, o.Contents, o.Report, o.UntilLevel));
        Assert.Equal(300, CommandLine.Parse(["--autoplay", "--until-level", "300"]).Options!.UntilLevel);
    }
}
