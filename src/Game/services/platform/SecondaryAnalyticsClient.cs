namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The local second analytics service. Its dependency check answers at once with <see cref="Status"/>
/// (available unless a setting says otherwise); events go to the shared <see cref="AnalyticsLog"/>.
/// </summary>
public sealed class SecondaryAnalyticsClient : ISecondaryAnalyticsClient
{
    public const string SERVICE = "analytics-secondary";

    private readonly AnalyticsLog mLog;

    public SecondaryAnalyticsClient(AnalyticsLog log, SecondaryAnalyticsStatus status = SecondaryAnalyticsStatus.Available)
    {
        ArgumentNullException.ThrowIfNull(log);
        mLog = log;
        Status = status;
    }

    /// <summary>What the dependency check reports.</summary>
    public SecondaryAnalyticsStatus Status { get; }

    public string LevelUpEventName => "level_up";

    public string LevelParameterName => "level";

    public SecondaryAnalyticsLogLevel LogLevel { get; set; } = SecondaryAnalyticsLogLevel.Info;

    public SecondaryAnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    public Task<SecondaryAnalyticsStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters) => mLog.Write(SERVICE, name, null, parameters);
}
