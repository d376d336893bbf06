/*
 * Checks which graphic a pointer position hits and that the list of drawn items agrees with it.
 * xUnit builds a new instance for each case, so the constructor lays out a fresh canvas with a
 * 600-unit "back" image and a 200-unit "front" image on the same centre, and Dispose tears the
 * host down. The tests then change one property at a time and ask again through HitCenter or
 * Raycast. Positions are in canvas units and go through Pixel first, because Raycast takes window
 * pixels.
 */
using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    /// <summary>
    /// The middle of the 1080×1920 canvas that the fixture's default 540×960 window gives; Pixel
    /// turns it into (270, 480).
    /// </summary>
    private static readonly Vector2 Center = new(540f, 960f);
    private readonly UiFixture _ui = new();
    private readonly Image _back;
    private readonly Image _front;

    /// <summary>
    /// The order of these two calls matters: "front" is the later sibling, and that alone puts it
    /// above "back", since both share one centre.
    /// </summary>
    public RaycastTests()
    {
        _back = UiFixture.AddImage(_ui.CanvasNode, "back", Center, new Vector2(600f, 600f));
        _front = UiFixture.AddImage(_ui.CanvasNode, "front", Center, new Vector2(200f, 200f));
    }

    public void Dispose() => _ui.Dispose();

    private Graphic? HitCenter() => _ui.Ui.Raycast(_ui.Pixel(Center));

    [Fact]
    public void LaterSiblingIsOnTopAndChildrenAreAboveTheirParent()
    {
        Assert.Same(_front, HitCenter());
        // 250 units right of the centre is x = 790, past the front image's edge at 640 but inside
        // the back image, which ends at 840.
        Assert.Same(_back, _ui.Ui.Raycast(_ui.Pixel(Center + new Vector2(250f, 0f))));
        Assert.Null(_ui.Ui.Raycast(_ui.Pixel(new Vector2(10f, 10f))));

        // A child of the back image stays below the later sibling until that one goes away.
        var inner = UiFixture.AddImage(_back.Node, "inner", new Vector2(300f, 300f), new Vector2(50f, 50f));
        // The inner image is placed from its parent's bottom-left corner (240, 660), so (300, 300)
        // puts it on the canvas centre, where all three images now overlap.
        Assert.Same(_front, HitCenter());
        _front.Node.SetActive(false);
        Assert.Same(inner, HitCenter());
    }

    [Fact]
    public void DrawOrderMatchesRaycastOrderAcrossCanvases()
    {
        var overlayNode = _ui.Scene.CreateNode("overlay");
        var overlay = overlayNode.AddComponent<Canvas>();
        overlay.SortingOrder = 10;
        var popup = UiFixture.AddImage(overlayNode, "popup", Center, new Vector2(100f, 100f));
        // Set after the popup exists, so the order has to be read from the current values, not
        // from when the canvases were made.
        _ui.Canvas.SortingOrder = 20;

        var items = new List<UiDrawItem>();
        _ui.Ui.CollectDrawItems(items);
        // Items come back to front: the canvas with order 10 precedes the one with order 20, so
        // the last item covering a point is the one a raycast must return.
        Assert.Equal(new Graphic[] { popup, _back, _front }, items.ConvertAll(i => i.Graphic));
        Assert.Same(_front, HitCenter());

        // With 0 against 10 the overlay is now on top, so its popup wins; disabling that canvas
        // takes the popup out of the running again.
        _ui.Canvas.SortingOrder = 0;
        Assert.Same(popup, HitCenter());
        overlay.Enabled = false;
        Assert.Same(_front, HitCenter());
    }

    /// <summary>
    /// Each string selects a case in the switch below and shows up in the test's name. A string
    /// without its own case lands in the default branch, the canvas group one.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "not a raycast target", "disabled", "inactive", "group lets raycasts through" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void TargetsThatDoNotCatchThePointerLetItThrough(string blocker)
    {
        switch (blocker)
        {
            case "not a raycast target":
                _front.RaycastTarget = false;
                break;
            case "disabled":
                _front.Enabled = false;
                break;
            case "inactive":
                _front.Node.SetActive(false);
                break;
            default:
                var group = _front.Node.AddComponent<CanvasGroup>();
                group.BlocksRaycasts = false;
                break;
        }

        Assert.Same(_back, HitCenter());
    }

    [Fact]
    public void CanvasGroupsNestAndIgnoreParentGroupsResets()
    {
        var outer = _back.Node.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        outer.Interactable = false;
        var inner = UiFixture.AddImage(_back.Node, "inner", new Vector2(300f, 300f), new Vector2(50f, 50f));
        var innerGroup = inner.Node.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;

        // Alpha multiplies down the tree, 0.5 × 0.5 = 0.25, while one group that is not
        // interactable is enough to switch off those inside it.
        Assert.Equal(new UiGroupState(0.25f, false, true), CanvasGroup.Resolve(inner.Node));
        innerGroup.IgnoreParentGroups = true;
        // Ignoring the parents leaves just the inner group's own values: alpha 0.5, interactable,
        // blocking raycasts.
        Assert.Equal(new UiGroupState(0.5f, true, true), CanvasGroup.Resolve(inner.Node));

        // A closed panel (alpha 0, no raycasts) is neither drawn nor hit, children included.
        innerGroup.IgnoreParentGroups = false;
        outer.Alpha = 0f;
        outer.BlocksRaycasts = false;
        // The front image lies outside the closed group and would still be drawn and hit at the
        // centre, so it has to go before the list can be empty.
        _front.Node.SetActive(false);
        var items = new List<UiDrawItem>();
        _ui.Ui.CollectDrawItems(items);
        Assert.Empty(items);
        Assert.Null(HitCenter());
    }

    [Fact]
    public void RectMaskClipsHitsOutsideItsRectangle()
    {
        var viewport = UiFixture.AddRect(_ui.CanvasNode, "viewport", Center, new Vector2(100f, 100f));
        viewport.Node.AddComponent<RectMask>();
        var content = UiFixture.AddImage(viewport.Node, "content", new Vector2(50f, 50f), new Vector2(100f, 1000f));

        Assert.Same(content, HitCenter());
        // The content spans y = 460 to 1460, so y = 1160 is inside it but above the mask's top
        // edge at 1010; the hit falls through to the back image.
        Assert.Same(_back, _ui.Ui.Raycast(_ui.Pixel(Center + new Vector2(0f, 200f))));

        var items = new List<UiDrawItem>();
        _ui.Ui.CollectDrawItems(items);
        var clipped = items.Find(i => i.Graphic == content);
        Assert.True(clipped.HasClip);
        // The clip rectangle is the viewport's own, in canvas units: from (490, 910), 100 units
        // each way.
        Assert.Equal(new UiRect(Center - new Vector2(50f, 50f), new Vector2(100f, 100f)), clipped.ClipRect);

        // Content scrolled wholly out of the viewport is not drawn at all.
        content.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(50f, 2000f);
        // The same list is passed again, so the check below also relies on the call dropping the
        // items of the previous collection.
        _ui.Ui.CollectDrawItems(items);
        Assert.DoesNotContain(items, i => i.Graphic == content);
    }
}
