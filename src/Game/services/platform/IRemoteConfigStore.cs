namespace LacquerLane.Game.Services.Platform;

/// <summary>
/// The remote-configuration side of the analytics service client: typed values by key, each answered with
/// the cached server value when there is one and with the caller's default otherwise.
/// </summary>
public interface IRemoteConfigStore
{
    bool GetBool(string key, bool defaultValue);

    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    string GetString(string key, string defaultValue);
}
