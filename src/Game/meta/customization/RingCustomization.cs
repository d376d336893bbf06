/*
 * Puts a category's ring on the running or the preview finger. Both public paths end in Wear,
 * which checks the id, removes the worn ring and has the player put on the new one; if that finger
 * does not exist, nothing happens.
 */
using LacquerLane.Engine;
using LacquerLane.Game.Core;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>The ring items of a category: one template per item.</summary>
public sealed class RingSubCategoryProperties
{
    public TemplateList RingList = new();
}

/// <summary>Rings: the equipped one replaces whatever ring the running or the preview finger wears.</summary>
public class RingCustomization : CustomizationBase
{
    public RingSubCategoryProperties SubCategoryProperties = new();

    public override void EquipCurrentObject() => EquipCurrentObject(GetSelectedItemID(), false);

    /// <summary>
    /// The id need not be the saved selection: a special event passes its own ring here to show it,
    /// and the record stays unchanged.
    /// </summary>
    public override void EquipCurrentObject(int ID, bool IsAnimated)
    {
        if (GameManager.PlayerManager.CurrentPlayer is { } player)
        {
            Wear(player, ID, IsAnimated);
        }
    }

    public override void EquipCurrentObjectsOnPreview()
    {
        if (GameManager.PlayerManager.PreviewPlayer is { } preview)
        {
            Wear(preview, GetSelectedItemID(), false);
        }
    }

    private void Wear(Runner player, int ID, bool animated)
    {
        // A negative id means this category has nothing equipped. The worn ring stays, since it
        // may belong to another ring category.
        if (ID < 0)
        {
            return;
        }

        // Checked before the old ring is removed, so an unknown id leaves the finger as it was.
        // With 3 rings, ids 0 to 2 pass.
        if (ID >= SubCategoryProperties.RingList.Count)
        {
            Runtime.Log.Warning($"{Key}: no ring {ID}");
            return;
        }

        // The old ring goes at once, not at the end of the frame, so the finger does not wear two.
        if (player.Ring is { } worn)
        {
            player.Ring = null;
            worn.DestroyImmediate();
        }

        player.SetRing(SubCategoryProperties.RingList[ID], animated);
    }
}
