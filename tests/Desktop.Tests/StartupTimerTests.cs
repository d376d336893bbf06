/*
 * Checks that StartupTimer holds its AfterFirstFrame callback until the first AfterFrame call, and
 * that a second call does not run it again.
 */
using LacquerLane.Engine.Hosting;

namespace LacquerLane.Desktop.Tests;

public class StartupTimerTests
{
    [Fact]
    public void Work_left_for_after_the_first_frame_runs_once_the_first_frame_is_logged_and_only_then()
    {
        using var host = new HeadlessHost();
        var timer = new StartupTimer();
        var runs = 0;
        timer.AfterFirstFrame = () => runs++;
        Assert.Equal(0, runs);

        timer.AfterFrame(host.Runtime);
        timer.AfterFrame(host.Runtime);

        Assert.Equal(1, runs);
    }
}
