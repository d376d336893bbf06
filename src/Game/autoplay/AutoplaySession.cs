using LacquerLane.Engine;
using LacquerLane.Engine.Hosting;

namespace LacquerLane.Game.Autoplay;

/// <summary>Runs the bot headless: fixed 1/60 s frames until it is done or <paramref name="stop"/> is raised.</summary>
public static class AutoplaySession
{
    /// <summary>Plays until the bot is done; returns the frames run.</summary>
    public static long RunHeadless(Runtime runtime, AutoplayBot bot, CancellationToken stop = default) => RunHeadless(runtime, bot, null, stop);

    /// <summary>As <see cref="RunHeadless(Runtime, AutoplayBot, CancellationToken)"/>, calling <paramref name="afterFrame"/> after each tick.</summary>
    public static long RunHeadless(Runtime runtime, AutoplayBot bot, Action? afterFrame, CancellationToken stop)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bot);
        long frames = 0;
        while (!bot.IsDone && !stop.IsCancellationRequested)
        {
            bot.BeforeFrame();
            runtime.Tick(HeadlessHost.FrameSeconds);
            afterFrame?.Invoke();
            frames++;
        }

        return frames;
    }
}
