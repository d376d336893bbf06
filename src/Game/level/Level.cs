using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Player;

namespace LacquerLane.Game.Level;

/// <summary>
/// One authored level: the file its content is built from, and that content while the level is active. The
/// content is built fresh on every activation and destroyed on deactivation, so a level always restarts as authored.
/// </summary>
public class Level : CustomBehaviour
{
    public const string GLITTER_TEXTURE_SLOT = "Texture2D_01612b2f09a24a9c9879c83799445b96";

    /// <summary>The level file (from the shipped levels' directory listing).</summary>
    public string LevelFilePath = string.Empty;

    public LevelContent? TempLevelContent;

    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);

    /// <summary>Shows the level and builds its content; false (and nothing shown) when the file cannot be loaded.</summary>
    public bool Activate()
    {
        Node.SetActive(true);
        var loaded = GameManager.LevelManager.Loader.Load(LevelFilePath, Transform);
        if (loaded is null)
        {
            Node.SetActive(false);
            return false;
        }

        TempLevelContent = loaded.Content;
        TempLevelContent.Initialize(GameManager);
        TempLevelContent.Brushes?.AllowGlitter();

        // The level's own finger is set up first; the equipped finger model, if any, then takes its place.
        GameManager.PlayerManager.CurrentPlayer?.Initialize(GameManager);
        GameManager.CustomizationManager.CustomizeAllItem();
        return true;
    }

    public void Deactivate()
    {
        if (!Node.ActiveSelf)
        {
            return;
        }

        Node.SetActive(false);

        // Meshes and materials are shared through the loader's caches, so there is nothing else to release.
        if (TempLevelContent is not null)
        {
            // The glitter on the nails and the pieces of broken nails are kept for the next level.
            GameManager?.PoolManager?.ReclaimGlitter();
            GameManager?.PoolManager?.ReclaimBrokenNails();
            TempLevelContent.Node.DestroyImmediate();
            TempLevelContent = null;
        }
    }

    public void StartProperties() => TempLevelContent?.StartAnimations();

    public bool IsBonusLevel() => TempLevelContent?.IsBonusLevel ?? false;

    public LevelType GetLevelType() => TempLevelContent?.LevelType ?? LevelType.Default;

    /// <summary>
    /// Dresses every nail under the level in the equipped pattern: its glitter slot and the texture its polish is
    /// drawn through (null takes the pattern off).
    /// </summary>
    public void GlitterTextureUpdate(Texture? texture)
    {
        var nails = Node.GetComponentsInChildren<Nail>(includeInactive: true);
        for (var i = 0; i < nails.Count; i++)
        {
            if (nails[i].MeshRendererInChildren is { } renderer)
            {
                var material = renderer.Material;
                material.SetTexture(GLITTER_TEXTURE_SLOT, texture);
                material.Texture = texture;
            }
        }
    }
}
