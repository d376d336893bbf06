using LacquerLane.Engine.Hosting;

namespace LacquerLane.Desktop.Tests;

public class SessionClockTests
{
    // The measured session in the window steps a fixed 1/60 s a frame however long a frame takes, so its clock must
    // follow those steps for timed offers and events to come at the same frame every time.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_given_date_starts_the_games_clock_and_simulated_time_moves_it_on(bool headless, bool benchFrames)
    {
        using var host = new HeadlessHost();
        var start = new DateTime(2026, 10, 31, 18, 30, 0);
        var now = SessionClock.For(new LaunchOptions { Headless = headless, Autoplay = benchFrames, BenchFrames = benchFrames, Date = start }, host.Runtime);

        Assert.Equal(start, now());
        host.RunSeconds(90f);
        Assert.Equal(start.AddSeconds(90), now(), TimeSpan.FromSeconds(0.1));
    }

    [Fact]
    public void In_the_window_without_a_date_the_machine_clock_serves()
    {
        using var host = new HeadlessHost();
        Assert.InRange(SessionClock.For(new LaunchOptions(), host.Runtime)() - DateTime.Now, TimeSpan.FromMinutes(-1), TimeSpan.Zero);
        var start = new DateTime(2026, 2, 14);
        Assert.InRange(SessionClock.For(new LaunchOptions { Date = start }, host.Runtime)() - start, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }
}
