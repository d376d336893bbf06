using LacquerLane.Engine;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;
using NailPiece = LacquerLane.Game.Player.Nail;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>The finger items of a category: one complete player template per item, each with its own nail polish.</summary>
public sealed class FingerSubCategoryProperties
{
    public TemplateList PlayerList = new();
}

/// <summary>
/// Finger models. Equipping one replaces the running player by a player of the chosen model, keeping the run's
/// state (position, finger count, stack, the finger's own nail and whether it moves); the preview finger is
/// simply rebuilt.
/// </summary>
public class FingerCustomization : CustomizationBase
{
    public FingerSubCategoryProperties SubCategoryProperties = new();

    public override void EquipCurrentObject() => EquipCurrentObject(GetSelectedItemID(), false);

    public override void EquipCurrentObject(int ID, bool IsAnimated)
    {
        var players = GameManager.PlayerManager;
        if (ID < 0 || !HasItem(ID) || players.CurrentPlayer is not { } old)
        {
            return;
        }

        var template = SubCategoryProperties.PlayerList[ID];
        var node = Runtime.Instantiate(template, old.Transform.Parent);
        node.Transform.SetPositionAndRotation(old.Transform.Position, System.Numerics.Quaternion.Identity);
        var fresh = node.GetComponent<Runner>()!;

        old.DestroyUpgradeNails();
        fresh.FingerCount = old.FingerCount;
        if (GameManager.LevelManager.GetActivatedLevel().TempLevelContent is { } content)
        {
            content.Player = fresh;
        }

        players.CurrentPlayer = fresh;
        KeepFirstNail(old, fresh);
        fresh.CollectedNailList = new List<NailPiece>(old.CollectedNailList);
        fresh.Initialize(GameManager);
        fresh.MovingEnabled = old.MovingEnabled;

        // The old finger goes at the end of the frame; until then it must not move or align the stack it gave away.
        old.MovingEnabled = false;
        old.CollectedNailList = new List<NailPiece>();
        old.Node.Destroy();

        RecolourTrackNails(template.GetComponent<Runner>()!);
        var manager = GameManager.CustomizationManager;
        manager.CustomizeAllItemAt(CustomizationType.Brush);
        manager.CustomizeAllItemAt(CustomizationType.Ring);
    }

    public override void EquipCurrentObjectsOnPreview()
    {
        var s = GetSelectedItemID();
        var players = GameManager.PlayerManager;
        if (s < 0 || !HasItem(s) || players.PreviewPlayer is not { } old)
        {
            return;
        }

        var node = Runtime.Instantiate(SubCategoryProperties.PlayerList[s], old.Transform.Parent);
        node.Transform.SetLocalPositionAndRotation(old.Transform.LocalPosition, old.Transform.LocalRotation);
        node.SetActive(old.Node.ActiveSelf);
        old.Node.DestroyImmediate();
        players.PreviewPlayer = node.GetComponent<Runner>();
        var manager = GameManager.CustomizationManager;
        manager.CustomizePreviewAllItem(CustomizationType.Brush);
        manager.CustomizePreviewAllItem(CustomizationType.Ring);
    }

    // The run goes on with the nail it had (its polish, coats and shape), dressed in the new model's colours.
    private static void KeepFirstNail(Runner old, Runner fresh)
    {
        var kept = old.FirstNail;
        var replaced = fresh.FirstNail;
        kept.Transform.SetParent(replaced.Transform.Parent, worldPositionStays: false);
        kept.Transform.SetLocalPositionAndRotation(replaced.Transform.LocalPosition, replaced.Transform.LocalRotation);
        if (kept.MeshRendererInChildren is { } keptRenderer && replaced.MeshRendererInChildren?.DrawMaterial is { } look)
        {
            var material = keptRenderer.Material;
            material.SetTexture(BrushCustomization.PATTERN_TEXTURE, look.GetTexture(BrushCustomization.PATTERN_TEXTURE));
            material.Texture = look.Texture;
            material.Color = look.Color;
        }

        replaced.Node.SetActive(false);
        kept.Node.SetActive(true);
        fresh.FirstNail = kept;
    }

    private void RecolourTrackNails(Runner template)
    {
        if (template.MatNail is not { } look || GameManager.LevelManager.GetActivatedLevel() is not { } level)
        {
            return;
        }

        var nails = level.Node.GetComponentsInChildren<NailPiece>(includeInactive: true);
        foreach (var nail in nails)
        {
            if (!nail.IsPicked && !nail.IsDestroyed && nail.MeshRendererInChildren is { } renderer)
            {
                var material = renderer.Material;
                material.SetTexture(BrushCustomization.PATTERN_TEXTURE, look.GetTexture(BrushCustomization.PATTERN_TEXTURE));
                material.Texture = look.Texture;
                material.Color = look.Color;
            }
        }
    }

    private bool HasItem(int ID)
    {
        if (ID < SubCategoryProperties.PlayerList.Count)
        {
            return true;
        }

        Runtime.Log.Warning($"{Key}: no finger {ID}");
        return false;
    }
}
