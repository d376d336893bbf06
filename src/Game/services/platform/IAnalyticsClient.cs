namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The analytics service as the game sees it: events, currency and item transactions, and the three level
/// reports. Reports never fail towards the game; delivery is the client's business.
/// </summary>
public interface IAnalyticsClient
{
    void ReportEvent(string name, int level, ReadOnlySpan<AnalyticsParameter> parameters);

    void ReportTransaction(string type, int level, int amount, int balance, string source);

    void ReportLevelStarted(int level, ReadOnlySpan<AnalyticsParameter> parameters);

    void ReportLevelCompleted(int level, ReadOnlySpan<AnalyticsParameter> parameters);

    void ReportLevelFailed(int level, ReadOnlySpan<AnalyticsParameter> parameters);
}

/// <summary>The second analytics service: dependency check, then plain named events.</summary>
public interface ISecondaryAnalyticsClient
{
    /// <summary>The level-up event and its level parameter, as the service names them.</summary>
    string LevelUpEventName { get; }

    string LevelParameterName { get; }

    /// <summary>How chatty the service is in the engine log.</summary>
    SecondaryAnalyticsLogLevel LogLevel { get; set; }

    /// <summary>Checks (and where it can, fixes) what the service needs; completes with the outcome.</summary>
    Task<SecondaryAnalyticsStatus> CheckAndFixDependenciesAsync();

    /// <summary>The service's application object, available once the check succeeded.</summary>
    SecondaryAnalyticsApp DefaultApp { get; }

    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);
}

/// <summary>The attribution service: milestone events by token.</summary>
public interface IAttributionClient
{
    void TrackEvent(string token);
}

public enum SecondaryAnalyticsStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

public enum SecondaryAnalyticsLogLevel
{
    Verbose,
    Debug,
    Info,
    Warning,
    Error,
    Assert,
}

/// <summary>The handle the second analytics service gives once it is ready.</summary>
public sealed record SecondaryAnalyticsApp(string Name);
