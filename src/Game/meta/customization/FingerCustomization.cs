using LacquerLane.Engine;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;
using NailPiece = LacquerLane.Game.Player.Nail;
using PlayerMultiFinger = LacquerLane.Game.Player.PlayerMultiFinger;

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
        if (ReferenceEquals(old.MatNail, template.GetComponent<Runner>()!.MatNail))
        {
            // Already this model (a level is built with the classic finger): nothing to swap.
            return;
        }

        // The old finger leaves the world first: two character bodies in one place would push each other apart.
        old.Node.SetActive(false);
        var node = Runtime.Instantiate(template, old.Transform.Parent);
        node.Transform.SetPositionAndRotation(old.Transform.Position, System.Numerics.Quaternion.Identity);
        var fresh = node.GetComponent<Runner>()!;
        if (old.FingerCount > 1)
        {
            fresh = Utilities.ConverToMultiFinger(fresh, node);
        }

        old.DestroyUpgradeNails();
        var roadNails = RoadNailsOfFingers(old);
        fresh.FingerCount = old.FingerCount;
        if (GameManager.LevelManager.GetActivatedLevel().TempLevelContent is { } content)
        {
            content.Player = fresh;
        }

        players.CurrentPlayer = fresh;
        KeepFirstNail(old, fresh);
        fresh.Initialize(GameManager);
        for (var i = 0; i < roadNails.Count; i++)
        {
            fresh.GenerateNewNail(roadNails[i]);
        }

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

    // The run goes on with the nail it had: the new finger's own nail (in the new model's polish) takes the old
    // one's shape and top coat, and its place at the root of the stack.
    private void KeepFirstNail(Runner old, Runner fresh)
    {
        var had = old.FirstNail;
        var own = fresh.FirstNail;
        own.Initialize(GameManager);
        own.ChangeMeshTo(had.MeshType);
        if (had.HasTopCoat)
        {
            own.SetTopCoat(true);
        }

        own.IsFirstNail = true;
        own.IsPicked = true;
        var stack = new List<NailPiece>(old.CollectedNailList.Count) { own };
        for (var i = 1; i < old.CollectedNailList.Count; i++)
        {
            stack.Add(old.CollectedNailList[i]);
        }

        if (stack.Count > 1 && ReferenceEquals(stack[1].Previous, had.Node))
        {
            stack[1].Previous = own.Node;
        }

        fresh.CollectedNailList = stack;
    }

    // The nails a split runner's fingers picked up on the road: the new model's fingers take them over.
    private static List<NailPiece> RoadNailsOfFingers(Runner old)
    {
        var nails = new List<NailPiece>();
        if (old is PlayerMultiFinger multi)
        {
            foreach (var finger in multi.DummyFingers)
            {
                for (var i = 1; i < finger.CollectedNailList.Count; i++)
                {
                    if (!finger.CollectedNailList[i].IsDestroyed)
                    {
                        nails.Add(finger.CollectedNailList[i]);
                    }
                }

                finger.CollectedNailList.Clear();
            }
        }

        return nails;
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
