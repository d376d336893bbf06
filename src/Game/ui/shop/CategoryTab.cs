/*
 * Keeps a shop category's toggles and item grids in step, pairing them by list position. A toggle
 * that switches on closes the grids and opens its own, and callers choosing a sub-category go
 * through the same toggles. Initialize must run first, since it connects the two lists.
 */
using LacquerLane.Game.Core;

namespace LacquerLane.Game.UI;

/// <summary>One kind of item in the shop (patterns, fingers or rings): its three sub-category toggles and grids.</summary>
public class CategoryTab : CustomBehaviour
{
    public List<CustomToggle> Toggles = new();
    public List<SubCategoryTab> SubTabs = new();

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        for (var i = 0; i < SubTabs.Count; i++)
        {
            SubTabs[i].Initialize(gameManager);
        }

        for (var i = 0; i < Toggles.Count && i < SubTabs.Count; i++)
        {
            // A local per pass, so each handler keeps its own grid rather than sharing the loop's
            // changing index.
            var subTab = SubTabs[i];
            Toggles[i].Initialize(gameManager.UIManager, OnToggleTapped, true);
            Toggles[i].OnValueChanged += on =>
            {
                if (on)
                {
                    ActivateSubTab(subTab);
                }
            };
        }

        if (Toggles.Count > 0)
        {
            // Comes after the handlers are attached, so that this change can open the first grid.
            Toggles[0].IsOn = true;
        }
    }

    /// <summary>Shows the category with the grid of <paramref name="subCategoryType"/>.</summary>
    public void Activate(SubCategoryType subCategoryType)
    {
        Utilities.Open(CanvasGroup!);
        ActivateSubTab(subCategoryType);
    }

    public void Deactivate() => Utilities.Close(CanvasGroup!);

    /// <summary>Switches on the toggle of <paramref name="subCategoryType"/> (which shows its grid).</summary>
    public void ActivateSubTab(SubCategoryType subCategoryType)
    {
        var index = (int)subCategoryType;
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)Toggles.Count)
        {
            return;
        }

        if (Toggles[index].IsOn)
        {
            // A toggle already on has no change to report, so its grid is opened directly.
            ActivateSubTab(SubTabs[index]);
        }
        else
        {
            Toggles[index].IsOn = true;
        }
    }

    private void OnToggleTapped() => GameManager.SoundManager.PlayClickSound(ClickSounds.Click);

    public void ActivateSubTab(SubCategoryTab subTab)
    {
        foreach (var tab in SubTabs)
        {
            tab.Deactivate();
        }

        subTab.Activate();
    }
}
