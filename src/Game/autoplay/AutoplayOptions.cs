namespace LacquerLane.Game.Autoplay;

/// <summary>What the bot plays and when it stops.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Stop once this level number is completed; null plays on until stopped.</summary>
    public int? UntilLevel { get; init; }

    /// <summary>Play each of these level contents once, in order, instead of following the level order.</summary>
    public ContentRange? Contents { get; init; }

    /// <summary>Take the rewarded choices (revive, claim, replay) and watch the videos to their end.</summary>
    public bool WatchAds { get; init; }

    /// <summary>One JSON line per finished run, then a summary line; null writes nothing.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The bot gives up when one level fails this many times in a row.</summary>
    public int MaxFailuresInARow { get; init; } = 10;

    /// <summary>The bot gives up when a run lasts longer than this many frames.</summary>
    public int MaxRunFrames { get; init; } = 60 * 180;

    /// <summary>The bot gives up when no run starts or ends for this many frames.</summary>
    public int MaxIdleFrames { get; init; } = 60 * 90;
}
