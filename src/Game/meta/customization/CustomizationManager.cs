/*
 * Finds the CustomizationBase components under its node once, in Initialize, and afterwards serves
 * as the way to reach them by kind and sub-category. The equip methods only loop and delegate:
 * each category decides from its own saved record what to put on, and one with nothing selected
 * may leave the finger as it is. FingerCustomization calls back into this class after replacing a
 * finger, so that the new one gets its brush and ring items.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.Meta.Customization;

/// <summary>
/// Holds the nine customization categories (its own and its children's, in scene order) and puts their equipped
/// items on the running finger and on the shop's preview finger.
/// </summary>
public class CustomizationManager : CustomBehaviour
{
    /// <summary>
    /// Empty until Initialize has run; until then lookups return null, the loops do nothing and the
    /// counts are 0.
    /// </summary>
    public CustomizationBase[] Customizations = Array.Empty<CustomizationBase>();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        var found = new List<CustomizationBase>();
        // The array is complete before any category is initialized, so a category can already look
        // up the others from its own Initialize.
        Collect(Node, found);
        Customizations = found.ToArray();
        foreach (var customization in Customizations)
        {
            customization.Initialize(gameManager);
        }
    }

    /// <summary>
    /// Returns the first match in collection order, or null when the scene has no such category, so
    /// callers must check.
    /// </summary>
    public CustomizationBase? GetCustomization(CustomizationType customizationType, SubCategoryType subCategory)
    {
        foreach (var customization in Customizations)
        {
            if (customization.CustomizationType == customizationType && customization.SubCategoryType == subCategory)
            {
                return customization;
            }
        }

        return null;
    }

    /// <summary>Dresses the running finger in every equipped item (a new level, the shop closing).</summary>
    public virtual void CustomizeAllItem()
    {
        // A finger category may replace the running player here; it then dresses the new one
        // through CustomizeAllItemAt, whatever its place in the array.
        foreach (var customization in Customizations)
        {
            customization.EquipCurrentObject();
        }
    }

    public void CustomizePreviewAllItem()
    {
        foreach (var customization in Customizations)
        {
            customization.EquipCurrentObjectsOnPreview();
        }
    }

    public void CustomizeAllItemAt(CustomizationType customizationType)
    {
        foreach (var customization in Customizations)
        {
            if (customization.CustomizationType == customizationType)
            {
                customization.EquipCurrentObject();
            }
        }
    }

    /// <summary>
    /// Also called by FingerCustomization, for Brush and Ring, once it has rebuilt the preview
    /// finger.
    /// </summary>
    public void CustomizePreviewAllItem(CustomizationType customizationType)
    {
        foreach (var customization in Customizations)
        {
            if (customization.CustomizationType == customizationType)
            {
                customization.EquipCurrentObjectsOnPreview();
            }
        }
    }

    /// <summary>
    /// Saves −1 as the selection of every sub-category of the kind. It takes nothing off the
    /// finger.
    /// </summary>
    public void DeSelectAllAtCategory(CustomizationType customizationType)
    {
        foreach (var customization in Customizations)
        {
            if (customization.CustomizationType == customizationType)
            {
                customization.DeSelectItem();
            }
        }
    }

    /// <summary>Unlocked items of a kind over its Chic, Beauty and Gorgeous categories (an analytics balance).</summary>
    public virtual int GetUnlockedItemCountAtCategory(CustomizationType customizationType)
    {
        // Adds up list lengths: 3 Chic, 1 Beauty and 0 Gorgeous items give 4.
        var count = 0;
        foreach (var customization in Customizations)
        {
            if (customization.CustomizationType == customizationType)
            {
                count += customization.GetActiveItemIDs().Count;
            }
        }

        return count;
    }

    /// <summary>Unlocked items over every category.</summary>
    public int GetUnlockedItemCount()
    {
        var count = 0;
        foreach (var customization in Customizations)
        {
            count += customization.GetActiveItemIDs().Count;
        }

        return count;
    }

    /// <summary>
    /// Walks depth first, a node's own components before its children's. An inactive child is
    /// skipped with its whole subtree, so categories below it are not collected; the starting node
    /// itself is not tested.
    /// </summary>
    private static void Collect(Engine.Node node, List<CustomizationBase> found)
    {
        foreach (var component in node.Components)
        {
            if (component is CustomizationBase customization)
            {
                found.Add(customization);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Node.ActiveSelf)
            {
                Collect(children[i].Node, found);
            }
        }
    }
}
