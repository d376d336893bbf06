using LacquerLane.Engine;
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Services;

public class FirebaseManager : CustomBehaviour
{
    /// <summary>The world's single FirebaseManager: the registered one, else one found in the loaded scenes, else a new node named "FirebaseManager".</summary>
    public static FirebaseManager Instance(Runtime runtime) => InstanceRegistry.FindOrCreate<FirebaseManager>(runtime);

    protected override void Awake() => InstanceRegistry.Claim(this);
}
