/*
 * Checks how the render quality is chosen at start: a quality asked for wins, then the stored one,
 * then a default that depends on whether OpenGL runs in software. Choose makes that decision
 * alone, Apply also sets it on the runtime and stores an asked quality, and CommandLine.Parse
 * supplies the asked value.
 */
using LacquerLane.Desktop.Rendering;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Tests;

public class RenderQualitySettingTests
{
    /// <summary>
    /// Stored text is read without regard to case or surrounding spaces; an unknown word such as
    /// "ultra" counts as nothing stored, so the driver decides.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, RenderQuality.Low)]
    [InlineData(null, null, false, RenderQuality.High)]
    [InlineData(null, "high", true, RenderQuality.High)]
    [InlineData(null, " LOW ", false, RenderQuality.Low)]
    [InlineData(null, "ultra", false, RenderQuality.High)]
    [InlineData(RenderQuality.High, "low", true, RenderQuality.High)]
    [InlineData(RenderQuality.Low, null, false, RenderQuality.Low)]
    public void Asked_beats_stored_beats_the_driver(RenderQuality? asked, string? stored, bool softwareGl, RenderQuality expected)
    {
        Assert.Equal(expected, RenderQualitySetting.Choose(asked, stored, softwareGl));
    }

    [Fact]
    public void Only_an_asked_quality_is_kept_and_the_next_start_reads_it()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;

        Assert.Equal(RenderQuality.Low, RenderQualitySetting.Apply(runtime, null, softwareGl: true));
        Assert.False(runtime.Settings.HasKey(RenderQualitySetting.Key));
        Assert.Equal(RenderQuality.Low, runtime.Render.Quality);

        // Software rendering alone would give Low, so the High seen later can only come from the
        // stored text.
        RenderQualitySetting.Apply(runtime, RenderQuality.High, softwareGl: true);
        Assert.Equal("high", runtime.Settings.GetString(RenderQualitySetting.Key));

        // Moves the live value away from the stored one, so the next Apply must really set it back
        // to High.
        runtime.Render.Quality = RenderQuality.Low;
        Assert.Equal(RenderQuality.High, RenderQualitySetting.Apply(runtime, null, softwareGl: true));
        Assert.Equal(RenderQuality.High, runtime.Render.Quality);
    }

    /// <summary>
    /// The value after --quality is accepted in lower or mixed case.
    /// </summary>
    [Theory]
    [InlineData(RenderQuality.Low, "--quality", "low")]
    [InlineData(RenderQuality.High, "--quality", "High")]
    public void The_command_line_reads_the_quality(RenderQuality expected, params string[] args)
    {
        var result = CommandLine.Parse(args);

        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options!.Quality);
    }
}
