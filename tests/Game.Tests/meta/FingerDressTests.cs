/*
 * Checks that equipped items end up on the running finger, both when a level is built and when the
 * finger is changed during a run. The first test plants the equipped records before the start and
 * compares the player with the category templates. The second plays until nails are stacked,
 * equips through the manager and has it rebuild the finger, then compares the new player with
 * state captured from the old one. CurrentPlayer has to be read again after such a swap, because
 * it then returns a different object.
 */
using LacquerLane.Game.Core;
using LacquerLane.Game.Meta.Customization;
using LacquerLane.Game.Testing;
using Runner = LacquerLane.Game.Player.Player;

namespace LacquerLane.Game.Tests.Meta;

public sealed class FingerDressTests
{
    // Owns and equips pattern 2, ring 5 and finger 3 of the Chic categories, as the shop would leave them.
    private static void Equip(GameManager gm, CustomizationType type, int id)
    {
        // The item is unlocked before it is selected, since a stored record whose selected item
        // isn't owned is rejected on load. Every category of the type is deselected in between, so
        // an item of another subcategory doesn't stay selected beside the new one.
        var category = gm.CustomizationManager.GetCustomization(type, SubCategoryType.Chic)!;
        category.AddActiveItemID(id);
        gm.CustomizationManager.DeSelectAllAtCategory(type);
        category.SetSelectedItemID(id);
    }

    [Fact]
    public void A_new_level_puts_the_equipped_finger_ring_and_pattern_on_the_running_finger()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions
        {
            BeforeStart = runtime =>
            {
                runtime.Settings.SetString("BrushChic", """{"SelectedItemID":2,"ActiveItemIDs":[2]}""");
                // The Beauty records for brush and finger are stored with -1 so that no Beauty
                // item is selected beside the Chic one; a fresh finger record, for one, selects
                // item 0. The Beauty ring needs no record, because it starts at -1.
                runtime.Settings.SetString("BrushBeauty", """{"SelectedItemID":-1,"ActiveItemIDs":[0]}""");
                runtime.Settings.SetString("RingChic", """{"SelectedItemID":5,"ActiveItemIDs":[5]}""");
                runtime.Settings.SetString("FingerChic", """{"SelectedItemID":3,"ActiveItemIDs":[3]}""");
                runtime.Settings.SetString("FingerBeauty", """{"SelectedItemID":-1,"ActiveItemIDs":[0]}""");
            },
        });
        var gm = game.GameManager;
        var player = gm.PlayerManager.CurrentPlayer!;
        var fingers = (FingerCustomization)gm.CustomizationManager.GetCustomization(CustomizationType.Finger, SubCategoryType.Chic)!;
        var rings = (RingCustomization)gm.CustomizationManager.GetCustomization(CustomizationType.Ring, SubCategoryType.Chic)!;
        var pattern = ((BrushCustomization)gm.CustomizationManager.GetCustomization(CustomizationType.Brush, SubCategoryType.Chic)!).SubCategoryProperties.TextureList[2];

        Assert.Equal(fingers.SubCategoryProperties.PlayerList[3].GetComponent<Runner>()!.MatNail!.Color, player.FirstNail.MeshRendererInChildren!.DrawMaterial!.Color);
        Assert.NotNull(player.Ring);
        // The worn ring is matched to template 5 by its number of children, not by reference.
        Assert.Equal(rings.SubCategoryProperties.RingList[5].Transform.ChildCount, player.Ring!.Transform.ChildCount);
        Assert.Same(gm.LevelManager.GetActivatedLevel().TempLevelContent!.Player, player);
        var nails = gm.LevelManager.GetActivatedLevel().Node.GetComponentsInChildren<LacquerLane.Game.Player.Nail>();
        Assert.NotEmpty(nails);
        // The pattern must be on every nail in the level, the ones still lying on the track
        // included, and as the very same texture object.
        Assert.All(nails, n => Assert.Same(pattern, n.MeshRendererInChildren!.DrawMaterial!.Texture));
    }

    [Fact]
    public void Changing_the_finger_mid_run_keeps_the_stack_the_finger_count_and_the_run_going()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Level = 1, Play = true });
        var gm = game.GameManager;
        // Waiting for at least four nails leaves some behind the front one for the comparison
        // below.
        game.Host.RunUntil(() => gm.PlayerManager.CurrentPlayer!.CollectedNailList.Count > 3, 1200, "a few nails stacked");
        var old = gm.PlayerManager.CurrentPlayer!;
        old.FingerCount = 2;
        // The list is copied because it belongs to the old player, which the swap destroys.
        var stack = old.CollectedNailList.ToList();
        var position = old.Transform.Position;
        Equip(gm, CustomizationType.Ring, 1);

        Equip(gm, CustomizationType.Finger, 6);
        gm.CustomizationManager.CustomizeAllItemAt(CustomizationType.Finger);
        game.Host.Step();

        var fresh = gm.PlayerManager.CurrentPlayer!;
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        // Index 0 is skipped because the new finger brings its own front nail. Take limits the
        // comparison to the nails held before the swap, so one collected during the step doesn't
        // fail it: a stack of four compares three.
        Assert.Equal(stack.Skip(1), fresh.CollectedNailList.Skip(1).Take(stack.Count - 1));
        Assert.Same(fresh.FirstNail, fresh.CollectedNailList[0]);
        // The front nail is a new object, so its mesh type has to be carried over from the old
        // one.
        Assert.Equal(stack[0].MeshType, fresh.FirstNail.MeshType);
        Assert.Equal(2, fresh.FingerCount);
        Assert.True(fresh.MovingEnabled);
        Assert.NotNull(fresh.Ring);
        Assert.True(fresh.Transform.Position.Z >= position.Z);
        Assert.Same(fresh, gm.LevelManager.GetActivatedLevel().TempLevelContent!.Player);

        game.Host.RunSeconds(1f);
        // Being enabled isn't proof of moving, so the finger must also gain more than 10 units
        // along Z in a second.
        Assert.True(fresh.Transform.Position.Z > position.Z + 10f, "the new finger runs on");
    }
}
