using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class OneSignalManager : CustomBehaviour
{
    /// <summary>The world's single OneSignalManager: the registered one, else one found in the loaded scenes, else a new node named "OneSignalManager".</summary>
    public static OneSignalManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<OneSignalManager>(runtime);

    protected override void Awake() => InstanceRegistry.Claim(this);
}
