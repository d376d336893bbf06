using LacquerLane.Engine;
using LacquerLane.Game.Core;
using LacquerLane.Game.Services.Platform;

namespace LacquerLane.Game.Content;

/// <summary>
/// The "gates" showcase: the game scene running assets/levels/gates.json, a level (outside the level order) with one
/// gate of each kind and enough nails on the centre line to pass them all.
/// </summary>
public static class GatesScene
{
    public const string NAME = "gates";
    public const string LEVEL_FILE = "gates.json";

    public static GameManager Build(Scene scene, PlatformClients platform)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var file = Path.Combine(Level.ShippedLevels.Directory(scene.Runtime.AssetsDirectory), LEVEL_FILE);
        return GameSceneBuilder.Build(scene, platform, new[] { file });
    }
}
