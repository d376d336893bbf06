using System.Text.Json;
using LacquerLane.Engine.Diagnostics;

namespace LacquerLane.Game.Services.Platform;

/// <summary>What a push notification carries when the player opens it.</summary>
public readonly record struct PushPayload(string Id, string Title, string Body, string Subtitle);

/// <summary>
/// The push-notification client on the desktop. It keeps the device's push identity in <c>push.json</c> in the data
/// directory and appends every registration and permission prompt to <c>push.jsonl</c>. The notifications it can
/// deliver are authored in <c>assets/config/notifications.json</c>; the one named on the command line
/// (<c>--push-open ID</c>) is delivered as opened once initialization has ended, as a phone hands over a
/// notification that launched the game.
/// </summary>
public sealed class LocalPushClient
{
    public const string IDENTITY_FILE = "push.json";
    public const string LOG_FILE = "push.jsonl";
    public const string NOTIFICATIONS_FILE = "notifications.json";

    private readonly string mDataDirectory;
    private readonly Log mLog;
    private readonly bool mAcceptPrompt;
    private readonly Dictionary<string, PushPayload> mNotifications;
    private string? mPendingOpen;
    private Action<PushPayload>? mOpenedHandler;
    private bool mInitializing;

    public LocalPushClient(string dataDirectory, string assetsDirectory, Log log, string? openOnStart, bool acceptPrompt = true)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        mDataDirectory = dataDirectory;
        mLog = log;
        mAcceptPrompt = acceptPrompt;
        mPendingOpen = openOnStart;
        mNotifications = LoadNotifications(Path.Combine(assetsDirectory, "config", NOTIFICATIONS_FILE), log);
    }

    /// <summary>The application id initialization started with (empty before).</summary>
    public string AppId { get; private set; } = string.Empty;

    /// <summary>Whether the client prompts on its own (the game turns this off and prompts itself).</summary>
    public bool AutoPrompt { get; private set; } = true;

    /// <summary>Whether launch links open inside the game.</summary>
    public bool InAppLaunchUrl { get; private set; } = true;

    /// <summary>Whether notifications arriving in the foreground show as system notifications.</summary>
    public bool ForegroundAsNotification { get; private set; }

    /// <summary>The ids of the notifications this client can deliver.</summary>
    public IReadOnlyCollection<string> NotificationIds => mNotifications.Keys;

    public void StartInit(string appId, Action<PushPayload> openedHandler)
    {
        ArgumentNullException.ThrowIfNull(openedHandler);
        AppId = appId ?? string.Empty;
        mOpenedHandler = openedHandler;
        mInitializing = true;
    }

    public void Settings(bool autoPrompt, bool inAppLaunchUrl)
    {
        AutoPrompt = autoPrompt;
        InAppLaunchUrl = inAppLaunchUrl;
    }

    /// <summary>Ends initialization: the game is registered, and a notification the game was opened with is handed over.</summary>
    public void EndInit()
    {
        if (!mInitializing)
        {
            return;
        }

        mInitializing = false;
        Record("registered", ("appId", AppId));
        if (mPendingOpen is { } id)
        {
            mPendingOpen = null;
            Open(id);
        }
    }

    public void ShowForegroundNotifications() => ForegroundAsNotification = true;

    /// <summary>Asks the player for permission; the desktop answers at once and records the prompt.</summary>
    public void PromptForPermission(Action<bool> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Record("permission_prompt", ("accepted", mAcceptPrompt ? "true" : "false"));
        response(mAcceptPrompt);
    }

    /// <summary>Hands over the device's push identity, made once and kept in the data directory.</summary>
    public void IdsAvailable(Action<string, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var (userId, token) = LoadOrCreateIdentity();
        callback(userId, token);
    }

    /// <summary>
    /// The player opens the notification <paramref name="id"/>. False (and logged) when no such notification is
    /// authored or initialization has not started.
    /// </summary>
    public bool Open(string id)
    {
        if (mOpenedHandler is null)
        {
            mLog.Warning($"push: notification '{id}' opened before the client was initialized");
            return false;
        }

        if (!mNotifications.TryGetValue(id, out var payload))
        {
            mLog.Warning($"push: no notification '{id}' (known: {string.Join(", ", mNotifications.Keys)})");
            return false;
        }

        Record("opened", ("id", id));
        mOpenedHandler(payload);
        return true;
    }

    private (string UserId, string Token) LoadOrCreateIdentity()
    {
        var path = Path.Combine(mDataDirectory, IDENTITY_FILE);
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.TryGetProperty("UserId", out var u) && u.GetString() is { Length: > 0 } user
                    && doc.RootElement.TryGetProperty("PushToken", out var t) && t.GetString() is { Length: > 0 } token)
                {
                    return (user, token);
                }
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            mLog.Warning($"push: identity file {path} unreadable ({e.Message}); a new identity is made");
        }

        var identity = (Guid.NewGuid().ToString(), Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant());
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, string> { ["UserId"] = identity.Item1, ["PushToken"] = identity.Item2 }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog.Warning($"push: identity not saved to {path}: {e.Message}");
        }

        return identity;
    }

    private void Record(string kind, params (string Name, string Value)[] fields)
    {
        var line = new Dictionary<string, string> { ["kind"] = kind };
        foreach (var (name, value) in fields)
        {
            line[name] = value;
        }

        try
        {
            File.AppendAllText(Path.Combine(mDataDirectory, LOG_FILE), JsonSerializer.Serialize(line) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog.Warning($"push: {kind} not recorded: {e.Message}");
        }

        mLog.Info($"push: {kind}");
    }

    private static Dictionary<string, PushPayload> LoadNotifications(string path, Log log)
    {
        var notifications = new Dictionary<string, PushPayload>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path))
            {
                return notifications;
            }

            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                notifications[entry.Name] = new PushPayload(entry.Name, Text(entry.Value, "Title"), Text(entry.Value, "Body"), Text(entry.Value, "Subtitle"));
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Warning($"push: notifications {path} unreadable: {e.Message}");
        }

        return notifications;
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;
}
