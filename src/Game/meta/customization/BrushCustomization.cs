using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>The pattern items of a category: the texture the running nails wear and the one for the preview nail.</summary>
public sealed class BrushSubCategoryProperties
{
    public List<Texture?> TextureList = new();
    public List<Texture?> PreviewTextureList = new();
}

/// <summary>Nail patterns: the equipped one goes on every nail of the level and on the preview finger's nail.</summary>
public class BrushCustomization : CustomizationBase
{
    public const string PATTERN_TEXTURE = "Texture2D_41271c3c5f484ca2a435c65087a81705";
    public const string BASE_COLOR = "Color_863351f5ceea4c998ef51baab6dd758b";

    public BrushSubCategoryProperties SubCategoryProperties = new();

    public override void EquipCurrentObject() => EquipCurrentObject(GetSelectedItemID(), false);

    public override void EquipCurrentObject(int ID, bool IsAnimated)
    {
        if (ID < 0 || !HasItem(ID) || GameManager.LevelManager.GetActivatedLevel() is not { } level)
        {
            return;
        }

        level.GlitterTextureUpdate(SubCategoryProperties.TextureList[ID]);
    }

    public override void EquipCurrentObjectsOnPreview()
    {
        var s = GetSelectedItemID();
        if (s < 0 || !HasItem(s) || GameManager.PlayerManager.PreviewPlayer is not { } preview)
        {
            return;
        }

        ApplyTo(preview, SubCategoryProperties.PreviewTextureList[s]);
    }

    /// <summary>Puts <paramref name="pattern"/> on the finger's own nail (null: the plain polish of its model).</summary>
    public static void ApplyTo(Runner player, Texture? pattern)
    {
        if (player.FirstNail?.MeshRendererInChildren is not { } renderer)
        {
            return;
        }

        if (pattern is null && player.MatNail is { } plain)
        {
            renderer.SharedMaterial = plain;
            return;
        }

        renderer.Material.SetTexture(PATTERN_TEXTURE, pattern);
        renderer.Material.Texture = pattern;
    }

    private bool HasItem(int ID)
    {
        if (ID < SubCategoryProperties.TextureList.Count && ID < SubCategoryProperties.PreviewTextureList.Count)
        {
            return true;
        }

        Runtime.Log.Warning($"{Key}: no pattern {ID}");
        return false;
    }
}
