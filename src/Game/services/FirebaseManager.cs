using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

/// <summary>
/// Reports to the second analytics service: level-up milestones and the revenue of every ad impression.
/// One instance lives for the whole run and survives scene loads.
/// </summary>
public class FirebaseManager : CustomBehaviour
{
    public const string AD_PLATFORM = "ironSource";
    public const string CURRENCY = "USD";

    [NonCloned] private bool mIsRegistered;
    [NonCloned] private bool mIsDependencyCheckStarted;
    [NonCloned] private AdNotifications? mAdNotifications;
    [NonCloned] private ISecondaryAnalyticsClient? mClient;

    /// <summary>The service's application object, once its dependency check has succeeded.</summary>
    public SecondaryAnalyticsApp? App { get; private set; }

    /// <summary>The world's single FirebaseManager: the registered one, else one found in the loaded scenes, else a new node named "FirebaseManager".</summary>
    public static FirebaseManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<FirebaseManager>(runtime);

    // The service clients come with the hub, so the registered instance starts its service at its first Initialize.
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        if (!mIsRegistered)
        {
            return;
        }

        mClient = gameManager.Platform.SecondaryAnalytics;
        if (!mIsDependencyCheckStarted)
        {
            mIsDependencyCheckStarted = true;
            StartDependencyCheck(mClient);
        }

        // A later game scene brings its own ad client: follow it rather than listen to both.
        var notifications = gameManager.Platform.AdNotifications;
        if (!ReferenceEquals(notifications, mAdNotifications))
        {
            Unsubscribe();
            mAdNotifications = notifications;
            mAdNotifications.OnImpressionSuccess += ImpressionSuccessEvent;
        }
    }

    public virtual void SendLevelUpEvent(int eventLevelNumber)
    {
        if (mClient is null)
        {
            return;
        }

        mClient.LogEvent(mClient.LevelUpEventName, [AnalyticsParameter.Of(mClient.LevelParameterName, eventLevelNumber)]);
    }

    protected override void Awake() => mIsRegistered = InstanceRegistry.Claim(this);

    protected override void OnDestroy() => Unsubscribe();

    private void ImpressionSuccessEvent(AdImpressionData impression)
    {
        if (mClient is null)
        {
            return;
        }

        AnalyticsParameter[] parameters =
        [
            AnalyticsParameter.Of("ad_platform", AD_PLATFORM),
            AnalyticsParameter.Of("ad_source", impression.AdNetwork),
            AnalyticsParameter.Of("ad_unit_name", impression.AdUnit),
            AnalyticsParameter.Of("ad_format", impression.InstanceName),
            AnalyticsParameter.Of("value", impression.Revenue),
            AnalyticsParameter.Of("currency", CURRENCY),
            AnalyticsParameter.Of("precision", impression.Precision),
        ];
        mClient.LogEvent("ad_impression", parameters);
        mClient.LogEvent("custom_ad_impression", parameters);
    }

    // The check may complete on another thread: its continuation only stores the app or writes a log line.
    private void StartDependencyCheck(ISecondaryAnalyticsClient client)
    {
        var log = Runtime.Log;
        client.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                client.LogLevel = SecondaryAnalyticsLogLevel.Debug;
                var status = task.IsCompletedSuccessfully ? task.Result : SecondaryAnalyticsStatus.UnavailableOther;
                if (status != SecondaryAnalyticsStatus.Available)
                {
                    log.Error($"Could not resolve all dependencies of the second analytics service: {status}");
                    return;
                }

                App = client.DefaultApp;
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void Unsubscribe()
    {
        if (mAdNotifications is not null)
        {
            mAdNotifications.OnImpressionSuccess -= ImpressionSuccessEvent;
            mAdNotifications = null;
        }
    }
}
