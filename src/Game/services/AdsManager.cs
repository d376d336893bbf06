using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class AdsManager : CustomBehaviour
{
    /// <summary>The world's single AdsManager: the registered one, else one found in the loaded scenes, else a new node named "AdsManager".</summary>
    public static AdsManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<AdsManager>(runtime);

    /// <summary>The build for the market where a failed finger only tilts over instead of breaking (a build setting, off by default).</summary>
    public bool IsChinaBuild;

    protected override void Awake() => InstanceRegistry.Claim(this);

    /// <summary>
    /// Shows a rewarded video and calls <paramref name="onSuccess"/> when it was watched to the end, else
    /// <paramref name="onCancel"/>. Until the ad network is in, no video is ever available.
    /// </summary>
    public virtual void ShowRewarded(Action? onSuccess, Action? onCancel) => onCancel?.Invoke();
}
