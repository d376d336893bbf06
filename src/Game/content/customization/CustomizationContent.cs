using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Content.Customization;

/// <summary>
/// The shop's catalogue made real: a finger and a ring template per item (built when first used), the pattern
/// textures (painted at start-up), and the nine category components with their starting records. A new player owns
/// the plain nail, the classic finger (worn) and a slim gold band, which the Beauty offers treat as their defaults.
/// </summary>
public static class CustomizationContent
{
    public const int FINGER_BEAUTY_COUNT = 16;

    /// <summary>The finger template of an item; the classic finger every level is built with is Beauty item 0.</summary>
    public static string FingerTemplate(SubCategoryType sub, int id) =>
        sub == SubCategoryType.Beauty && id == 0 ? FingerTemplates.FINGER : $"Finger.{sub}.{id}";

    public static string RingTemplate(SubCategoryType sub, int id) => $"Ring.{sub}.{id}";

    /// <summary>True for the template of a shop item (a finger or ring other than the classic finger).</summary>
    public static bool IsItemTemplate(string name) =>
        name.StartsWith("Finger.", StringComparison.Ordinal) || name.StartsWith("Ring.", StringComparison.Ordinal);

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var sub in SubCategories)
        {
            var fingers = ItemLooks.Fingers(sub);
            for (var i = 0; i < fingers.Length; i++)
            {
                if (FingerTemplate(sub, i) == FingerTemplates.FINGER)
                {
                    continue;
                }

                var look = fingers[i];
                runtime.Templates.Register(FingerTemplate(sub, i), root => FingerTemplates.BuildFinger(root, runtime, look));
            }

            var rings = ItemLooks.Rings(sub);
            for (var i = 0; i < rings.Length; i++)
            {
                var look = rings[i];
                runtime.Templates.Register(RingTemplate(sub, i), root => RingModel.Build(root, look));
            }
        }
    }

    /// <summary>Adds the nine categories under <paramref name="manager"/>'s node, in kind then sub-category order.</summary>
    public static void Author(CustomizationManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var templates = manager.Runtime.Templates;
        foreach (var sub in SubCategories)
        {
            var brush = Category<BrushCustomization>(manager, CustomizationType.Brush, sub, ItemLooks.Patterns(sub).Length);
            var patterns = ItemLooks.Patterns(sub);
            for (var i = 0; i < patterns.Length; i++)
            {
                var texture = PatternTextures.Paint(patterns[i], $"pattern {sub} {i}");
                brush.SubCategoryProperties.TextureList.Add(texture);
                brush.SubCategoryProperties.PreviewTextureList.Add(texture);
            }
        }

        foreach (var sub in SubCategories)
        {
            var count = ItemLooks.Fingers(sub).Length;
            var finger = Category<FingerCustomization>(manager, CustomizationType.Finger, sub, count);
            finger.SubCategoryProperties.PlayerList = new TemplateList(templates, Enumerable.Range(0, count).Select(i => FingerTemplate(sub, i)));
        }

        foreach (var sub in SubCategories)
        {
            var count = ItemLooks.Rings(sub).Length;
            var ring = Category<RingCustomization>(manager, CustomizationType.Ring, sub, count);
            ring.SubCategoryProperties.RingList = new TemplateList(templates, Enumerable.Range(0, count).Select(i => RingTemplate(sub, i)));
        }

        Starter(manager, CustomizationType.Brush, equip: true);
        Starter(manager, CustomizationType.Finger, equip: true);
        Starter(manager, CustomizationType.Ring, equip: false);
    }

    /// <summary>
    /// The shop's preview stage, far below the track where the run's camera never looks: the preview finger lying
    /// centred on the stage, and the preview camera, which draws into <paramref name="target"/> (the shop shows it).
    /// </summary>
    public static (Runner Player, Camera Camera) BuildPreviewStage(Scene scene, RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var stage = scene.CreateNode("ShopPreviewStage");
        stage.Transform.Position = PreviewStagePosition;
        var finger = scene.Runtime.Instantiate(scene.Runtime.Templates.Get(FingerTemplate(SubCategoryType.Beauty, 0)), stage.Transform);
        finger.Name = "PreviewPlayer";
        finger.Transform.LocalPosition = new Vector3(0f, 0f, -FingerModel.LENGTH * 0.5f);
        var player = finger.GetComponent<Runner>()!;

        // The preview finger only poses: it never runs, collects or collides.
        player.Enabled = false;
        foreach (var collider in finger.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }

        var cameraNode = stage.CreateChild("PreviewCamera");
        var camera = cameraNode.AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.BackgroundColor = Color.FromHex("#FBE3EE");
        camera.FieldOfView = 45f;
        camera.Enabled = false;
        return (player, camera);
    }

    public static readonly Vector3 PreviewStagePosition = new(0f, -2000f, 0f);

    private static readonly SubCategoryType[] SubCategories = { SubCategoryType.Chic, SubCategoryType.Beauty, SubCategoryType.Gorgeous };

    private static T Category<T>(CustomizationManager manager, CustomizationType type, SubCategoryType sub, int count)
        where T : CustomizationBase, new()
    {
        var category = manager.Node.CreateChild($"{type}{sub}").AddComponent<T>();
        category.CustomizationType = type;
        category.SubCategoryType = sub;
        category.TotalItemCount = count;
        return category;
    }

    private static void Starter(CustomizationManager manager, CustomizationType type, bool equip)
    {
        foreach (var component in manager.Node.GetComponentsInChildren<CustomizationBase>(includeInactive: true))
        {
            if (component.CustomizationType == type && component.SubCategoryType == SubCategoryType.Beauty)
            {
                component.AuthoredData = new CustomizationData { ActiveItemIDs = { 0 }, SelectedItemID = equip ? 0 : -1 };
            }
        }
    }
}
