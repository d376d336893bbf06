using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Save;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Services;

/// <summary>
/// Registers the game with the push service at start-up, asks the player for permission to send notifications,
/// and reports the answer, the device's push identity and every notification the player opens to analytics.
/// </summary>
public class OneSignalManager : CustomBehaviour
{
    [NonCloned] private bool mIsInitialized = true;
    [NonCloned] private bool mIsRegistered;
    [NonCloned] private bool mClientSetUp;

    /// <summary>The world's single OneSignalManager: the registered one, else one found in the loaded scenes, else a new node named "OneSignalManager".</summary>
    public static OneSignalManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<OneSignalManager>(runtime);

    public bool IsInitialized
    {
        get
        {
            if (!mIsInitialized)
            {
                Runtime.Log.Warning("OneSignalManager not initialized wait for initializing");
            }

            return mIsInitialized;
        }
    }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        Runtime.Log.Info("OneSignalManager initialized.");
    }

    protected override void Awake() => mIsRegistered = InstanceRegistry.Claim(this);

    protected override void Start()
    {
        if (!mIsRegistered || GameManager is null || mClientSetUp)
        {
            return;
        }

        mClientSetUp = true;
        var client = GameManager.Platform.Push;
        client.StartInit(GameManager.Platform.Settings.PushAppId, OnNotificationOpened);
        client.Settings(autoPrompt: false, inAppLaunchUrl: false);
        client.EndInit();
        client.ShowForegroundNotifications();
        client.PromptForPermission(OnPermissionAnswered);
        client.IdsAvailable((userId, _) => SendOneSignalPlayerId(userId));
    }

    public void SendPushNotificationTapped(string header, string text, string subtitle) =>
        Report("push_notification_tapped", AnalyticsParameter.Of("header", header), AnalyticsParameter.Of("text", text), AnalyticsParameter.Of("subtitle", subtitle));

    public void SendPushNotificationAccepted() => Report("push_notification_accepted");

    public void SendPushNotificationRejected() => Report("push_notification_rejected");

    public void SendOneSignalPlayerId(string playerId)
    {
        Runtime.Log.Info("UserID :" + playerId);
        Report("onesignal_playerid", AnalyticsParameter.Of("onesignal_id", playerId));
    }

    private void OnPermissionAnswered(bool accepted)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (accepted)
        {
            SendPushNotificationAccepted();
        }
        else
        {
            SendPushNotificationRejected();
        }
    }

    private void OnNotificationOpened(PushPayload payload)
    {
        if (IsInitialized)
        {
            SendPushNotificationTapped(payload.Title, payload.Body, payload.Subtitle);
        }
    }

    private void Report(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        GameManager.Platform.Analytics.ReportEvent(name, StoredLevelNumber(), parameters);

    /// <summary>
    /// These reports come before or outside a level's life, so the level is the stored player record's; with no
    /// record (a first launch) or one that does not read, level 1.
    /// </summary>
    private int StoredLevelNumber()
    {
        var text = Runtime.Settings.GetString(Constants.PLAYER_DATA, string.Empty);
        if (text.Length == 0)
        {
            return 1;
        }

        if (RecordJson.TryRead(text, out PlayerData record))
        {
            return record.LevelNumber;
        }

        Runtime.Log.Warning($"push: the stored {Constants.PLAYER_DATA} does not read; level 1 reported");
        return 1;
    }
}
