using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class AdsManager : CustomBehaviour
{
    /// <summary>The world's single AdsManager: the registered one, else one found in the loaded scenes, else a new node named "AdsManager".</summary>
    public static AdsManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<AdsManager>(runtime);

    protected override void Awake() => InstanceRegistry.Claim(this);
}
