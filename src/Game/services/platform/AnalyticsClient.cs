/*
 * Labels each report with one service name and passes it straight to the AnalyticsLog it was
 * given, which stores it and writes or queues it. ReportEvent takes the event name from the
 * caller, while the transaction and level methods supply a fixed one.
 */
namespace LacquerLane.Game.Services.Platform;

/// <summary>The local analytics service: every report becomes a line of the <see cref="AnalyticsLog"/>.</summary>
public sealed class AnalyticsClient : IAnalyticsClient
{
    /// <summary>
    /// Fills the "service" field, which tells these lines apart from those other services write to
    /// the same log.
    /// </summary>
    public const string SERVICE = "analytics";
    public const string TRANSACTION = "transaction";
    public const string LEVEL_STARTED = "level_started";
    public const string LEVEL_COMPLETED = "level_completed";
    public const string LEVEL_FAILED = "level_failed";

    private readonly AnalyticsLog mLog;

    public AnalyticsClient(AnalyticsLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        mLog = log;
    }

    /// <summary>
    /// The name is passed on unchecked, so "level_started" given here produces the same line as
    /// ReportLevelStarted with the same level and parameters.
    /// </summary>
    public void ReportEvent(string name, int level, ReadOnlySpan<AnalyticsParameter> parameters) =>
        mLog.Write(SERVICE, name, level, parameters);

    /// <summary>Written as a "transaction" line with the parameters type, amount, balance and source.</summary>
    public void ReportTransaction(string type, int level, int amount, int balance, string source) =>
        mLog.Write(SERVICE, TRANSACTION, level,
        [
            AnalyticsParameter.Of("type", type),
            AnalyticsParameter.Of("amount", amount),
            AnalyticsParameter.Of("balance", balance),
            AnalyticsParameter.Of("source", source),
        ]);

    public void ReportLevelStarted(int level, ReadOnlySpan<AnalyticsParameter> parameters) =>
        mLog.Write(SERVICE, LEVEL_STARTED, level, parameters);

    public void ReportLevelCompleted(int level, ReadOnlySpan<AnalyticsParameter> parameters) =>
        mLog.Write(SERVICE, LEVEL_COMPLETED, level, parameters);

    public void ReportLevelFailed(int level, ReadOnlySpan<AnalyticsParameter> parameters) =>
        mLog.Write(SERVICE, LEVEL_FAILED, level, parameters);
}
