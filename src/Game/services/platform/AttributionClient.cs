namespace LacquerLane.Game.Services.Platform;

/// <summary>The local attribution service: each tracked token is a line of the <see cref="AnalyticsLog"/>.</summary>
public sealed class AttributionClient : IAttributionClient
{
    public const string SERVICE = "attribution";

    private readonly AnalyticsLog mLog;

    public AttributionClient(AnalyticsLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        mLog = log;
    }

    public void TrackEvent(string token) => mLog.Write(SERVICE, token, null, []);
}
