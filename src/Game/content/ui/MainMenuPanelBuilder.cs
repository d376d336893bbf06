using System.Numerics;
using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;
using LacquerLane.Engine.UI;
using LacquerLane.Game.Core;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Content.UI;

/// <summary>
/// The main menu of the default layout: level label top centre, coins top right, settings top left, the side
/// buttons (shop, upgrades, event), the fever start and the big play call at the bottom.
/// </summary>
public static class MainMenuPanelBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public static MainMenuPanel Build(Node canvas)
    {
        var panel = UiKit.Panel<MainMenuPanel>(canvas, "MainMenuPanel");
        var root = panel.Node;

        // The whole screen is the swipe area.
        UiKit.Fill(root, Color.Clear, 0f, raycast: true);

        var level = UiKit.Rect(root, "LevelNumber", Top, new Vector2(700f, 130f), new Vector2(0f, -250f));
        panel.LevelNumber = UiKit.Label(level.Node, null, 96f, UiKit.White);
        panel.LocalizeLevelStringEvent = LevelLabel(level.Node, panel.LevelNumber);

        // The game's name on a white plaque under the upgrade strip (which hangs 335..645 below the top), so it reads
        // over the pink nails on the track.
        var plaque = UiKit.Rect(root, "Title", Top, new Vector2(700f, 140f), new Vector2(0f, -735f));
        UiKit.Fill(plaque.Node, UiKit.White with { A = 0.88f }, 70f);
        var title = UiKit.Label(plaque.Node, "menu.title", 96f, UiKit.Pink);
        title.OutlineColor = Color.Clear;

        var (count, _) = UiKit.CoinCounter(root, TopRight, new Vector2(-40f, -95f));
        panel.CoinCount = count;

        panel.ButtonSettings = UiKit.IconButton(root, "ButtonSettings", "settings", UiKit.White, UiKit.WhiteEdge, TopLeft, 130f, new Vector2(105f, -150f));

        panel.ButtonSkins = SideButton(root, "ButtonSkins", "shop", "menu.shop", UiKit.Pink, UiKit.PinkEdge, new Vector2(0f, 0.5f), new Vector2(120f, 0f));
        var marker = UiKit.Icon(panel.ButtonSkins.Node, "ShopWarningIcon", "star", 64f, new Vector2(0.85f, 0.85f));
        marker.Color = UiKit.Gold;
        panel.ShopWarningIcon = marker;
        panel.ShopWarningIconSprite = Sprite.Icon("star");
        panel.ShopDiscountWarningIconSprite = Sprite.Icon("coin");
        var discount = UiKit.Rect(panel.ButtonSkins.Node, "ShopDiscountArea", new Vector2(0.5f, 0f), new Vector2(210f, 70f), new Vector2(0f, -50f));
        UiKit.Fill(discount.Node, UiKit.Gold, 35f);
        panel.ShopDiscountRemainingDays = UiKit.Label(discount.Node, null, 34f, UiKit.Plum);
        panel.ShopDiscountArea = discount.Node;

        panel.ButtonUpgrades = SideButton(root, "ButtonUpgrades", "star", "menu.upgrades", UiKit.Lilac, UiKit.LilacEdge, new Vector2(0f, 0.5f), new Vector2(120f, -250f));
        panel.ButtonSpecialEvent = SideButton(root, "ButtonSpecialEvent", "heart", "menu.event", UiKit.Gold, Color.FromHex("#D99A1E"), new Vector2(1f, 0.5f), new Vector2(-120f, 0f));
        BuildEventFaces(panel);

        BuildFeverButton(panel, root);

        panel.ButtonPlay = UiKit.Button(root, "ButtonPlay", ButtonStyle.Primary, new Vector2(0.5f, 0.2f), new Vector2(720f, 190f), Vector2.Zero, null);
        var caption = UiKit.Stretch(panel.ButtonPlay.ChildImage!.Node, "TextPlayButton");
        panel.TextPlayButton = UiKit.Label(caption.Node, null, 80f, UiKit.White);
        return panel;
    }

    /// <summary>The localized "LEVEL n" binding on a label node.</summary>
    internal static LocalizedStringEvent LevelLabel(Node node, Text target)
    {
        var binding = node.AddComponent<LocalizedStringEvent>();
        binding.Key = "level.label";
        binding.Target = target;
        return binding;
    }

    private static CustomButton SideButton(Node root, string name, string icon, string captionKey, Color face, Color edge, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.IconButton(root, name, icon, face, edge, anchor, 170f, position);
        var caption = UiKit.Rect(button.Node, "Caption", new Vector2(0.5f, 0f), new Vector2(240f, 60f), new Vector2(0f, 10f));
        UiKit.Label(caption.Node, captionKey, 40f, UiKit.White);
        return button;
    }

    // One face per season under the event button, in the seasons' order: the menu opens the running season's face,
    // whose pill counts down to the season's end.
    private static void BuildEventFaces(MainMenuPanel panel)
    {
        foreach (var season in Enum.GetValues<SpecialEventCategory>())
        {
            if (season == SpecialEventCategory.None)
            {
                continue;
            }

            var face = UiKit.Group(panel.ButtonSpecialEvent.Node, $"EventFace{season}", new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(0f, -45f));
            UiKit.Fill(face.Node, UiKit.Shade, 30f);
            panel.SpecialEventTimerTexts.Add(UiKit.Label(face.Node, null, 32f, UiKit.White));
            Utilities.Close(face);
            panel.SpecialEventGraphic.Add(face);
        }
    }

    private static void BuildFeverButton(MainMenuPanel panel, Node root)
    {
        // Under the play button, clear of the finger it shows off.
        var button = UiKit.Button(root, "ButtonFeverMode", ButtonStyle.Rewarded, new Vector2(0.5f, 0.2f), new Vector2(520f, 130f), new Vector2(0f, -170f), null);
        var face = button.ChildImage!.Node;
        UiKit.Label(face, "Title", "fever.title", 56f, UiKit.White, new Vector2(0.5f, 0.7f), new Vector2(480f, 70f));

        var free = UiKit.Rect(face, "FeverModeFreeGroup", new Vector2(0.5f, 0.3f), new Vector2(480f, 60f));
        UiKit.Label(free.Node, "fever.free", 44f, UiKit.Gold);
        panel.FeverModeFreeGroup = free.Node;

        var rewarded = UiKit.Rect(face, "FeverModeRewardedGroup", new Vector2(0.5f, 0.3f), new Vector2(480f, 60f));
        UiKit.Icon(rewarded.Node, "VideoIcon", "video", 52f, new Vector2(0.5f, 0.5f), new Vector2(-130f, 0f));
        var text = UiKit.Rect(rewarded.Node, "Text", new Vector2(0.5f, 0.5f), new Vector2(300f, 60f), new Vector2(40f, 0f));
        panel.FeverModeRewardedGroupText = UiKit.Label(text.Node, null, 44f, UiKit.White);
        panel.FeverModeRewardedGroup = rewarded.Node;
        panel.ButtonFeverMode = button;
    }
}
