using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Content;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;

namespace LacquerLane.Game.UI;

/// <summary>
/// The pictures on the shop's item buttons, each drawn once from the item itself (a nail wearing the pattern, the
/// finger model, the ring) the first time its grid is shown, and kept.
/// </summary>
public sealed class ItemThumbnails
{
    public const int SIZE = 160;

    private static readonly Vector3 NailView = Vector3.Normalize(new Vector3(0f, -1f, 0.35f));
    private static readonly Vector3 FingerView = Vector3.Normalize(new Vector3(0.55f, -0.8f, 0.45f));
    private static readonly Vector3 RingView = Vector3.Normalize(new Vector3(0.25f, -0.45f, 1f));

    private readonly Runtime mRuntime;
    private readonly Dictionary<(CustomizationType, SubCategoryType, int), Texture> mCache = new();

    public ItemThumbnails(Runtime runtime) => mRuntime = runtime;

    public int Count => mCache.Count;

    /// <summary>
    /// The picture of item <paramref name="id"/> for a screen outside the shop (an offer, the chest room), drawn by
    /// the shop's thumbnails so each item is drawn once for all of them; null with no item or no shop.
    /// </summary>
    public static Sprite? PictureOf(UIManager ui, CustomizationBase? category, int id)
    {
        ArgumentNullException.ThrowIfNull(ui);
        if (id < 0 || category is null || ui.GetPanel(Panels.Shop) is not ShopPanel shop)
        {
            return null;
        }

        return Sprite.FromTexture(shop.Thumbnails.Get(category, id));
    }

    public Texture Get(CustomizationBase category, int id)
    {
        ArgumentNullException.ThrowIfNull(category);
        var key = (category.CustomizationType, category.SubCategoryType, id);
        if (!mCache.TryGetValue(key, out var texture))
        {
            texture = Render(category, id);
            mCache[key] = texture;
        }

        return texture;
    }

    private Texture Render(CustomizationBase category, int id)
    {
        var name = $"thumbnail {category.Key} {id}";
        switch (category)
        {
            case BrushCustomization brush when id < brush.SubCategoryProperties.PreviewTextureList.Count:
                return RenderNail(brush.SubCategoryProperties.PreviewTextureList[id], name);
            case FingerCustomization finger when id < finger.SubCategoryProperties.PlayerList.Count:
                return Snapshot.Render(finger.SubCategoryProperties.PlayerList[id], SIZE, FingerView, Vector3.UnitZ, 0.04f, name);
            case RingCustomization ring when id < ring.SubCategoryProperties.RingList.Count:
                return Snapshot.Render(ring.SubCategoryProperties.RingList[id], SIZE, RingView, Vector3.UnitY, 0.1f, name);
            default:
                return new Texture(SIZE, SIZE, name);
        }
    }

    // A lone nail in the default polish wearing the pattern, seen from above with its tip up.
    private Texture RenderNail(Texture? pattern, string name)
    {
        var meshes = NailMeshes.For(mRuntime);
        var nail = mRuntime.Templates.CreateRoot(name);
        try
        {
            nail.AddComponent<MeshFilter>().Mesh = meshes.NailMesh[0];
            nail.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, NailModel.DEFAULT_POLISH) { Texture = pattern, Gloss = 0.9f };
            var shine = nail.CreateChild("Highlight");
            shine.AddComponent<MeshFilter>().Mesh = meshes.Highlight;
            shine.AddComponent<MeshRenderer>().SharedMaterial = new Material("highlight", new Color(1f, 1f, 1f, 0.6f)) { Transparent = true };
            return Snapshot.Render(nail, SIZE, NailView, Vector3.UnitZ, 0.12f, name);
        }
        finally
        {
            nail.DestroyImmediate();
        }
    }
}
