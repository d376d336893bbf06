/*
 * Builds two screens per season from one layout, a plain one and one with missions, and wires
 * their parts into the panel, button and mission components. BuildAll goes through Themes, calls
 * Build for both variants, links the mission variant to the plain panel through BetaPanel and
 * registers only the plain one with the manager. Build stacks the card from top to bottom and
 * leaves the world card, the items and the mission lists to BuildBundle, BuildItem and
 * BuildMissions. Parts that replace each other share one place, with the later state hidden at the
 * start. Counts, times and item pictures are left unset here.
 */
using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;
using LacquerLane.Game.UI.Events;
using LacquerLane.Game.UI.Events.Missions;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The five event screens, one design in each season's colours: a white card under the season's ribbon, the time
/// left and the players taking part, the season's world to earn and then switch, its three items, and (in the
/// mission variant, built beside each screen) the missions of the item being earned with their wait.
/// </summary>
public static class SpecialEventPanelBuilder
{
    private const float CARD_WIDTH = 960f;
    private const float CARD_HEIGHT = 1110f;
    /// <summary>
    /// Extra card height for the mission variant. Build adds it to the card and MissionsArea places
    /// its content in it, so both move together when it changes.
    /// </summary>
    private const float MISSIONS_HEIGHT = 560f;
    private const float ITEM_WIDTH = 270f;
    private const float ITEM_HEIGHT = 370f;
    private const float ROW_HEIGHT = 150f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>A season's look: ribbon colours, the emblem on its world card, the tint behind the emblem.</summary>
    private readonly record struct Theme(SpecialEventCategory Category, Color Face, Color Edge, string Emblem, Color Glow);

    /// <summary>
    /// One entry makes one season's pair of screens. The category also picks the title text, the
    /// node names and the slot in the manager's list, so it must differ between entries.
    /// </summary>
    private static readonly Theme[] Themes =
    {
        new(SpecialEventCategory.Halloween, Color.FromHex("#FF8A3D"), Color.FromHex("#C45A16"), "star", Color.FromHex("#FFE2C7")),
        new(SpecialEventCategory.BlackFriday, Color.FromHex("#3A2440"), Color.FromHex("#1E1224"), "shop", Color.FromHex("#FFF0B8")),
        new(SpecialEventCategory.Christmas, Color.FromHex("#E0455E"), Color.FromHex("#A82A40"), "star", Color.FromHex("#D9F2E4")),
        new(SpecialEventCategory.ValentinesDay, Color.FromHex("#FF4F9A"), Color.FromHex("#C8306F"), "heart", Color.FromHex("#FFDCEB")),
        new(SpecialEventCategory.SpringBreak, Color.FromHex("#21B8CF"), Color.FromHex("#168597"), "sunburst", Color.FromHex("#D6F6FA")),
    };

    /// <summary>
    /// The order here is the order of the items from left to right and also of the mission
    /// controllers, which Build pairs with the items by index.
    /// </summary>
    private static readonly (CustomizationType Type, string Caption)[] ItemKinds =
    {
        (CustomizationType.Brush, "event.pattern"),
        (CustomizationType.Finger, "event.finger"),
        (CustomizationType.Ring, "event.ring"),
    };

    private static readonly (SpecialEventMissionType Type, string Text)[] MissionKinds =
    {
        (SpecialEventMissionType.WinStreak, "event.mission.win_streak"),
        (SpecialEventMissionType.ShopUnlock, "event.mission.shop_unlock"),
        (SpecialEventMissionType.NailCount, "event.mission.nail_count"),
    };

    /// <summary>Builds every season's screen and its mission variant and puts them in the manager's lists.</summary>
    public static void BuildAll(Node canvas, UIManager manager)
    {
        foreach (var theme in Themes)
        {
            var panel = Build<SpecialEventPanel>(canvas, theme, withMissions: false);
            var beta = Build<BetaSpecialEventPanel>(canvas, theme, withMissions: true);
            // The mission variant is reached through the plain panel alone; it gets no entry in
            // the manager's lists.
            panel.BetaPanel = beta;
            manager.UIPanels[(int)panel.PanelID] = panel;
            // Fills the list with nulls until the season's slot exists, because categories can
            // arrive in any order. Slots are the category value minus one: for value 3 and an
            // empty list, three nulls are added and index 2 is then replaced. A category of value
            // 0 would have no slot.
            while (manager.SpecialEventPanels.Count < (int)theme.Category)
            {
                manager.SpecialEventPanels.Add(null);
            }

            manager.SpecialEventPanels[(int)theme.Category - 1] = panel;
        }
    }

    /// <summary>
    /// Lays out one screen. The flag sets the height, position, node name and hidden start, while
    /// the panel's type decides whether the mission parts are added, so the two must agree: true
    /// goes with BetaSpecialEventPanel and false with the plain panel.
    /// </summary>
    private static T Build<T>(Node canvas, Theme theme, bool withMissions)
        where T : SpecialEventPanel, new()
    {
        var panel = UiKit.Panel<T>(canvas, theme.Category + (withMissions ? "MissionEvent" : "Event"));
        panel.SpecialEventCategory = theme.Category;
        var root = panel.Node;
        UiKit.Fill(root, UiKit.Shade, 0f, raycast: true);

        // The plain card is 1110 high and the mission card 1670. Content is measured from the top,
        // so the extra height opens up below the items and nothing above has to move.
        var height = CARD_HEIGHT + (withMissions ? MISSIONS_HEIGHT : 0f);
        var card = UiKit.Rect(root, "Card", Centre, new Vector2(CARD_WIDTH, height), new Vector2(0f, withMissions ? 10f : -30f));
        var face = UiKit.Card(card.Node, UiKit.White, UiKit.WhiteEdge).Node;
        panel.Card = card;
        var ribbon = UiKit.Ribbon(card.Node, "Title", "event.title." + theme.Category, theme.Face, theme.Edge, new Vector2(720f, 150f), 72f);
        if (theme.Category == SpecialEventCategory.BlackFriday)
        {
            // On this season's dark ribbon gold is used, as on its emblem in BuildBundle.
            ribbon.Color = UiKit.Gold;
        }

        panel.CloseButton = UiKit.IconButton(card.Node, "CloseButton", "close", UiKit.Mist, UiKit.MistEdge, new Vector2(1f, 1f), 110f, new Vector2(-40f, -40f));

        var ends = UiKit.Rect(face, "EndsIn", Top, new Vector2(CARD_WIDTH - 80f, 70f), new Vector2(0f, -130f));
        UiKit.Label(ends.Node, "EndsCaption", "event.ends_in", 44f, UiKit.Plum, new Vector2(0.5f, 0.5f), new Vector2(300f, 70f), new Vector2(-150f, 0f));
        panel.RemainingDays = UiKit.Label(ends.Node, "RemainingDays", null, 48f, theme.Edge, new Vector2(0.5f, 0.5f), new Vector2(360f, 70f), new Vector2(140f, 0f));
        panel.RemainingDays.OutlineColor = Color.Clear;

        var crowd = UiKit.Rect(face, "Participants", Top, new Vector2(640f, 70f), new Vector2(0f, -205f));
        UiKit.Fill(crowd.Node, UiKit.Mist, 35f);
        panel.ParticipantCount = UiKit.Label(crowd.Node, null, 40f, UiKit.Plum);

        panel.SpecialEventBundleButton = BuildBundle(face, theme);

        UiKit.Label(face, "ItemsCaption", "event.items", 46f, UiKit.Plum, Top, new Vector2(CARD_WIDTH, 70f), new Vector2(0f, -640f));
        var items = new List<SpecialItemButton>();
        for (var i = 0; i < ItemKinds.Length; i++)
        {
            var x = (i - 1) * (ITEM_WIDTH + 30f);
            // The three items stand at x = -300, 0 and 300, 30 apart. Their centre is 690 + 185 =
            // 875 below the card's top, so they end at 1060, just before the mission area begins
            // at 1110.
            items.Add(BuildItem(face, theme, ItemKinds[i].Type, ItemKinds[i].Caption, new Vector2(x, -690f - (ITEM_HEIGHT / 2f))));
        }

        if (panel is BetaSpecialEventPanel beta)
        {
            var marker = UiKit.Stretch(items[0].Node, "ActiveItemMarker");
            // Reaches 11 beyond the item on each side. The marker starts on the first item.
            marker.SizeDelta = new Vector2(22f, 22f);
            UiKit.Fill(marker.Node, theme.Face, 40f);
            beta.ActiveItemMarker = marker.Node;
            for (var i = 0; i < items.Count; i++)
            {
                // Each item gets its own controller, and all of them fill the same area as the
                // idle message below. The lists are left active, so whoever drives the panel has
                // to choose the one to show.
                beta.SpecialEventMissionControllers.Add(BuildMissions(face, theme, items[i], ItemKinds[i].Type));
            }

            var idle = MissionsArea(face, "MissionsIdle");
            UiKit.Fill(idle.Node, UiKit.Mist, 36f);
            var badge = UiKit.Rect(idle.Node, "Badge", new Vector2(0.5f, 0.66f), new Vector2(150f, 150f));
            UiKit.Fill(badge.Node, theme.Face, 75f);
            UiKit.Icon(badge.Node, "Check", "check", 96f, Centre);
            beta.MissionsIdleText = UiKit.Label(idle.Node, "IdleText", null, 46f, UiKit.Plum, new Vector2(0.5f, 0.3f), new Vector2(CARD_WIDTH - 160f, 80f));
            beta.MissionsIdle = idle.Node;
            idle.Node.SetActive(false);
        }

        if (withMissions)
        {
            // Hidden only after the tree is complete; the plain screen is left in the state
            // UiKit.Panel gave it.
            root.SetActive(false);
        }

        return panel;
    }

    // The season's world: an emblem, what it is, then the video counter until owned and the switch after.
    private static SpecialEventBundleButton BuildBundle(Node face, Theme theme)
    {
        var rect = UiKit.Rect(face, "SpecialEventBundleButton", Top, new Vector2(CARD_WIDTH - 100f, 330f), new Vector2(0f, -430f));
        var cardFace = UiKit.Card(rect.Node, theme.Glow, UiKit.MistEdge, 40f, 8f);
        // The Image on the outer node receives the taps, while the face returned by Card is the
        // button's target graphic.
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<SpecialEventBundleButton>();
        button.TargetGraphic = cardFace;
        var inside = cardFace.Node;

        var emblem = UiKit.Rect(inside, "Emblem", new Vector2(0f, 0.5f), new Vector2(200f, 200f), new Vector2(140f, 10f));
        UiKit.Fill(emblem.Node, theme.Face, 100f);
        UiKit.Icon(emblem.Node, "Icon", theme.Emblem, 130f, Centre).Color = theme.Category == SpecialEventCategory.BlackFriday ? UiKit.Gold : UiKit.White;

        UiKit.Label(inside, "Caption", "event.world", 58f, UiKit.Plum, new Vector2(0.5f, 0.78f), new Vector2(520f, 80f), new Vector2(110f, 0f)).Alignment = TextAlignment.Left;

        // Holds what is shown until the world is owned. The video counter is a child of this node,
        // so hiding the node hides the counter too.
        var before = UiKit.Stretch(inside, "BundleBeforeClaimed");
        UiKit.Label(before.Node, "Hint", "event.world_hint", 36f, UiKit.Plum, new Vector2(0.5f, 0.52f), new Vector2(520f, 90f), new Vector2(110f, 0f)).Alignment = TextAlignment.Left;
        button.BundleBeforeClaimed = before.Node;
        var counter = UiKit.Rect(before.Node, "RewardedGroup", new Vector2(0.5f, 0.2f), new Vector2(300f, 90f), new Vector2(0f, 0f));
        UiKit.Card(counter.Node, UiKit.Green, UiKit.GreenEdge, 45f, 6f);
        UiKit.Icon(counter.Node, "VideoIcon", "video", 56f, new Vector2(0f, 0.5f), new Vector2(60f, 4f));
        button.RewardCountText = UiKit.Label(counter.Node, "RewardCount", null, 52f, UiKit.White, Centre, new Vector2(200f, 80f), new Vector2(30f, 4f));
        button.RewardedGroup = counter.Node;

        var owned = UiKit.Stretch(inside, "ActiveGraphic");
        UiKit.Label(owned.Node, "Hint", "event.world_owned", 36f, UiKit.Plum, new Vector2(0.5f, 0.52f), new Vector2(520f, 90f), new Vector2(110f, 0f)).Alignment = TextAlignment.Left;
        button.ActiveGraphic = owned.Node;
        // Uses the same switch as the settings rows. It lies inside the owned part, so it cannot
        // be seen or pressed while that part is hidden.
        var toggle = SettingsPanelBuilder.Switch(owned.Node, "SpecialEventActivationSwitch", new Vector2(0.5f, 0.2f), new Vector2(110f, 0f));
        button.SpecialEventActivationSwitch = toggle;
        owned.Node.SetActive(false);
        return button;
    }

    // One item: its picture on the season's tint, what kind it is, and the video counter or the owned check.
    private static SpecialItemButton BuildItem(Node face, Theme theme, CustomizationType type, string caption, Vector2 position)
    {
        var rect = UiKit.Rect(face, "SpecialItemButton" + type, Top, new Vector2(ITEM_WIDTH, ITEM_HEIGHT), position);
        var itemFace = UiKit.Card(rect.Node, UiKit.White, UiKit.MistEdge, 34f, 8f);
        rect.Node.GetComponent<Image>()!.RaycastTarget = true;
        var button = rect.Node.AddComponent<SpecialItemButton>();
        button.TargetGraphic = itemFace;
        button.CategoryType = type;
        var inside = itemFace.Node;

        var stage = UiKit.Rect(inside, "Stage", Top, new Vector2(230f, 230f), new Vector2(0f, -135f));
        UiKit.Fill(stage.Node, theme.Glow, 30f);
        var picture = UiKit.Rect(stage.Node, "Picture", Centre, new Vector2(210f, 210f));
        button.Picture = UiKit.Fill(picture.Node, Color.White, 24f);
        UiKit.Label(inside, "Kind", caption, 38f, UiKit.Plum, new Vector2(0.5f, 0f), new Vector2(ITEM_WIDTH, 50f), new Vector2(0f, 95f));

        var counter = UiKit.Rect(inside, "RewardedGroup", new Vector2(0.5f, 0f), new Vector2(200f, 64f), new Vector2(0f, 40f));
        UiKit.Fill(counter.Node, UiKit.Green, 32f);
        UiKit.Icon(counter.Node, "VideoIcon", "video", 40f, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        button.RewardCountText = UiKit.Label(counter.Node, "RewardCount", null, 40f, UiKit.White, Centre, new Vector2(130f, 60f), new Vector2(22f, 0f));
        button.RewardedGroup = counter.Node;

        // Same size and place as the video counter, which it replaces once the item is owned. It
        // starts hidden, so a new button shows the item as not owned.
        var owned = UiKit.Rect(inside, "ActiveGraphic", new Vector2(0.5f, 0f), new Vector2(200f, 64f), new Vector2(0f, 40f));
        UiKit.Fill(owned.Node, theme.Face, 32f);
        UiKit.Icon(owned.Node, "Check", "check", 40f, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        UiKit.Label(owned.Node, "Owned", "event.owned", 34f, UiKit.White, Centre, new Vector2(130f, 60f), new Vector2(22f, 0f));
        button.ActiveGraphic = owned.Node;
        owned.Node.SetActive(false);
        return button;
    }

    // The missions of one item: three rows with text, bar and count, and over them the wait with its video skip.
    private static SpecialEventMissionController BuildMissions(Node face, Theme theme, SpecialItemButton item, CustomizationType type)
    {
        var area = MissionsArea(face, "Missions" + type);
        area.Node.AddComponent<CanvasGroup>();
        var controller = area.Node.AddComponent<SpecialEventMissionController>();
        controller.CategoryType = type;
        // Ties the list to the item it earns; item and type come from the same index in Build.
        controller.SpecialItemButton = item;
        UiKit.Fill(area.Node, UiKit.Mist, 36f);
        UiKit.Label(area.Node, "Caption", "event.missions", 46f, UiKit.Plum, Top, new Vector2(CARD_WIDTH - 100f, 70f), new Vector2(0f, -50f));

        for (var i = 0; i < MissionKinds.Length; i++)
        {
            // Rows are 130 high and start every 150, so 20 stays free between them: their centres
            // lie 160, 310 and 460 below the top of the area.
            var row = UiKit.Rect(area.Node, "Mission" + MissionKinds[i].Type, Top, new Vector2(CARD_WIDTH - 160f, ROW_HEIGHT - 20f), new Vector2(0f, -160f - (i * ROW_HEIGHT)));
            UiKit.Card(row.Node, UiKit.White, UiKit.MistEdge, 28f, 6f);
            var mission = AddMission(row.Node, MissionKinds[i].Type);
            // This holds the text key and not the finished sentence; the label that shows it is
            // made without a key.
            mission.mMissionText = MissionKinds[i].Text;
            // The text spans 30 to 630 from the row's left edge, the same as the bar below it. The
            // count starts at 635 in a row 800 wide, so a wider text would run into it.
            mission.MissionTextHolder = UiKit.Label(row.Node, "MissionText", null, 38f, UiKit.Plum, new Vector2(0f, 0.68f), new Vector2(600f, 56f), new Vector2(330f, 0f));
            mission.MissionTextHolder.Alignment = TextAlignment.Left;
            mission.CompletedTextHolder = UiKit.Label(row.Node, "CompletedText", null, 40f, theme.Edge, new Vector2(1f, 0.5f), new Vector2(150f, 60f), new Vector2(-90f, 0f));
            mission.CompletedTextHolder.OutlineColor = Color.Clear;
            var track = UiKit.Rect(row.Node, "Bar", new Vector2(0f, 0.28f), new Vector2(600f, 26f), new Vector2(330f, 0f));
            UiKit.Fill(track.Node, UiKit.MistEdge, 13f);
            var fill = UiKit.Stretch(track.Node, "Fill");
            mission.BarImage = UiKit.Fill(fill.Node, theme.Face, 13f);
            // A horizontally filled image shows progress through FillAmount alone, so the node
            // keeps its full size. It starts at 0, an empty bar.
            mission.BarImage.Type = ImageType.Filled;
            mission.BarImage.FillMethod = FillMethod.Horizontal;
            mission.BarImage.FillAmount = 0f;
            controller.Missions.Add(mission);
        }

        // Added after the rows so that it lies over them. Its nearly opaque white catches taps
        // across the whole area, which leaves the skip button as the control to press while the
        // wait is shown.
        var timer = UiKit.Stretch(area.Node, "TimerPanel");
        UiKit.Fill(timer.Node, new Color(1f, 1f, 1f, 0.92f), 36f, raycast: true);
        UiKit.Icon(timer.Node, "Lock", "lock", 90f, new Vector2(0.5f, 0.78f)).Color = theme.Face;
        controller.RemainingTimeText = UiKit.Label(timer.Node, "RemainingTime", null, 48f, UiKit.Plum, new Vector2(0.5f, 0.56f), new Vector2(CARD_WIDTH - 160f, 70f));
        controller.RefreshTimerButton = UiKit.Button(timer.Node, "RefreshTimerButton", ButtonStyle.Rewarded, new Vector2(0.5f, 0.28f), new Vector2(480f, 130f), Vector2.Zero, "event.skip_wait", 54f);
        controller.TimerPanel = timer.Node;
        timer.Node.SetActive(false);
        return controller;
    }

    // Where the missions stand on the card, under the items.
    private static RectTransform MissionsArea(Node face, string name) =>
        UiKit.Rect(face, name, Top, new Vector2(CARD_WIDTH - 100f, MISSIONS_HEIGHT - 40f), new Vector2(0f, -1110f - ((MISSIONS_HEIGHT - 40f) / 2f)));

    /// <summary>
    /// Adds the component that matches the mission type and returns it as the base type, so
    /// BuildMissions can set up all rows alike. ShopUnlock is served by the default arm, which
    /// would also take any new type that has no arm of its own.
    /// </summary>
    private static SpecialEventMissionBase AddMission(Node node, SpecialEventMissionType type) => type switch
    {
        SpecialEventMissionType.WinStreak => node.AddComponent<SpecialEventWinStreakMission>(),
        SpecialEventMissionType.NailCount => node.AddComponent<SpecialEventNailCountMission>(),
        _ => node.AddComponent<SpecialEventShopUnlockMission>(),
    };
}
