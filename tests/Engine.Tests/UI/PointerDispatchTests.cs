/*
 * Checks how pointer input finds its control and which events follow: press, click, drag, hover
 * and the visual state of buttons. Tests place controls on the fixture's canvas, queue pointer
 * actions on the host and let a step dispatch them, so states are read after a step.
 * UiFixture.AddButton returns a button with a function that reads its click count. DragProbe logs
 * the events it receives, which lets tests compare their exact order. One test builds its own
 * host, because it needs exceptions to be logged instead of thrown.
 */
using System.Numerics;
using LacquerLane.Engine.UI;

namespace LacquerLane.Engine.Tests.UI;

public sealed class PointerDispatchTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButton()
    {
        var (a, clicksA) = UiFixture.AddButton(_ui.CanvasNode, "a", new Vector2(300f, 960f), new Vector2(200f, 200f));
        var (_, clicksB) = UiFixture.AddButton(_ui.CanvasNode, "b", new Vector2(800f, 960f), new Vector2(200f, 200f));
        var overA = _ui.Pixel(new Vector2(300f, 960f));
        var overB = _ui.Pixel(new Vector2(800f, 960f));

        _ui.Host.Click(overA);
        // The counter is a function and is called anew for each check, so it gives the count at
        // that moment.
        Assert.Equal(1, clicksA());

        // Pressed on A, released on B: neither clicks; A was pressed and let go.
        _ui.Host.PointerDown(overA);
        _ui.Host.Step();
        // The press is held across a step, so the pressed state can be seen before the release.
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        _ui.Host.PointerUp(overB);
        _ui.Host.Step();
        Assert.Equal(1, clicksA());
        Assert.Equal(0, clicksB());
        Assert.False(a.IsPointerDown);

        // Press and release queued within one frame still click.
        _ui.Host.PointerDown(overB);
        _ui.Host.PointerUp(overB);
        _ui.Host.Step();
        Assert.Equal(1, clicksB());
    }

    [Fact]
    public void PressOnAChildReachesTheButtonAbove()
    {
        var (button, clicks) = UiFixture.AddButton(_ui.CanvasNode, "button", new Vector2(540f, 960f), new Vector2(300f, 120f));
        var label = UiFixture.AddRect(button.Node, "label", new Vector2(150f, 60f), new Vector2(200f, 80f)).Node.AddComponent<Text>();

        _ui.Host.Click(_ui.Pixel(new Vector2(540f, 960f)));

        // The raycast stops at the text, which is in front, yet the click goes up to the button
        // that handles it.
        Assert.Same(label, _ui.Ui.Pointer.CurrentRaycast);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void DragGoesToThePressedHandlerAndDoesNotClick()
    {
        // The pad covers the whole canvas, so the pointer stays over it throughout the drag.
        var pad = UiFixture.AddImage(_ui.CanvasNode, "pad", new Vector2(540f, 960f), new Vector2(1080f, 1920f)).Node.AddComponent<DragProbe>();
        var from = new Vector2(270f, 480f);

        _ui.Host.Drag(from, from + new Vector2(60f, 0f), frames: 3);

        // The release is reported before the end of the drag, and no click follows although the
        // pointer is still over the pad.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "up", "end" }, pad.Log);
        // 60 pixels in 3 frames are 20 per frame. The delta belongs to the last frame alone, while
        // the press position stays where the drag began.
        Assert.Equal(new Vector2(20f, 0f), pad.LastDelta);
        Assert.Equal(from, pad.PressPosition);

        // A move below the drag threshold is still a click.
        pad.Log.Clear();
        _ui.Host.Drag(from, from + new Vector2(4f, 0f), frames: 1);
        Assert.Equal(new[] { "down", "up", "click" }, pad.Log);
    }

    [Fact]
    public void DragStartingOnAButtonInsideADraggableParentReleasesTheButton()
    {
        var list = UiFixture.AddImage(_ui.CanvasNode, "list", new Vector2(540f, 960f), new Vector2(600f, 1200f)).Node.AddComponent<DragProbe>();
        var (button, clicks) = UiFixture.AddButton(list.Node, "item", new Vector2(300f, 600f), new Vector2(300f, 120f));

        // The press goes to the button, but the button does not handle drags, so the movement goes
        // to the list behind it. The button must then be released without a click.
        _ui.Host.Drag(_ui.Pixel(new Vector2(540f, 960f)), _ui.Pixel(new Vector2(540f, 1160f)), frames: 4);

        Assert.Equal(0, clicks());
        Assert.False(button.IsPointerDown);
        // The list's log has no down or up, because the button took the press.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "drag", "end" }, list.Log);
    }

    /// <summary>
    /// Names the two ways to lock the button: its own flag, or a canvas group above it.
    /// </summary>
    public static TheoryData<string> Locks => new() { "button", "group" };

    [Theory]
    [MemberData(nameof(Locks))]
    public void NonInteractableButtonIgnoresPointer(string where)
    {
        var (button, clicks) = UiFixture.AddButton(_ui.CanvasNode, "button", new Vector2(540f, 960f), new Vector2(300f, 120f));
        if (where == "button")
        {
            button.Interactable = false;
        }
        else
        {
            // The group sits on the canvas node and disables the button from above; the button's
            // own flag is not touched.
            _ui.CanvasNode.AddComponent<CanvasGroup>().Interactable = false;
        }

        _ui.Host.PointerDown(_ui.Pixel(new Vector2(540f, 960f)));
        _ui.Host.Step();
        // Checked while the pointer is held down, since a pressed state must not replace the
        // disabled one.
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, ((Image)button.TargetGraphic!).GetTintedColor());
        _ui.Host.PointerUp(_ui.Pixel(new Vector2(540f, 960f)));
        _ui.Host.Step();

        Assert.Equal(0, clicks());
    }

    [Fact]
    public void ClonedButtonTintsItsOwnImage()
    {
        var (original, _) = UiFixture.AddButton(_ui.CanvasNode, "template", new Vector2(540f, 960f), new Vector2(300f, 120f));
        // The template and its clone share the same place, so the template is hidden to leave the
        // clone as the only target.
        original.Node.SetActive(false);
        var clone = _ui.Host.Runtime.Instantiate(original, _ui.CanvasNode.Transform);
        clone.Node.SetActive(true);
        var clicks = 0;
        clone.OnClick += () => clicks++;

        _ui.Host.PointerDown(_ui.Pixel(new Vector2(540f, 960f)));
        _ui.Host.Step();

        var cloneImage = clone.Node.GetComponent<Image>()!;
        // References inside the copied node must point to the clone's own parts. A link kept to
        // the template would tint the hidden image and leave the visible one unchanged.
        Assert.Same(cloneImage, clone.TargetGraphic);
        Assert.Same(clone, cloneImage.StateSource);
        Assert.Equal(ColorBlock.Default.Pressed, cloneImage.GetTintedColor());
        Assert.Equal(SelectionState.Normal, original.CurrentState);
        _ui.Host.PointerUp(_ui.Pixel(new Vector2(540f, 960f)));
        _ui.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverEntersAndExitsOncePerControl()
    {
        var (button, _) = UiFixture.AddButton(_ui.CanvasNode, "button", new Vector2(540f, 960f), new Vector2(300f, 120f));
        // The icon covers x 420 to 460 in canvas units, so the first move below lands on it and
        // the second on the bare button.
        UiFixture.AddImage(button.Node, "icon", new Vector2(50f, 60f), new Vector2(40f, 40f));

        _ui.Host.PointerMove(_ui.Pixel(new Vector2(450f, 960f)));
        _ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(600f, 960f)));
        _ui.Host.Step();
        // Moving from the icon to the bare button stays within one control, so the hovered node is
        // still the button.
        Assert.Same(button.Node, _ui.Ui.Pointer.PointerEnter);
        _ui.Host.PointerMove(_ui.Pixel(new Vector2(100f, 100f)));
        _ui.Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedWhenNotRethrowing()
    {
        // With rethrowing off, an exception in a handler goes to the log and does not end the
        // test.
        using var host = new Hosting.HeadlessHost(rethrowExceptions: false);
        var scene = host.Runtime.Scenes.CreateEmpty("ui");
        var canvas = scene.CreateNode("canvas");
        canvas.AddComponent<Canvas>();
        var (button, _) = UiFixture.AddButton(canvas, "button", new Vector2(540f, 960f), new Vector2(300f, 120f));
        var clicks = 0;
        button.OnClick += () => throw new InvalidOperationException("boom");
        button.OnClick += () => clicks++;

        host.Click(new Vector2(270f, 480f));

        Assert.True(host.Runtime.Log.Contains("boom"));
        host.Click(new Vector2(270f, 480f)); // the event system still works afterwards
        // The first handler throws on both clicks, and an exception stops the handlers added after
        // it, so the second one is not reached.
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Takes part in both click and drag handling, so its log shows how the two exclude each other.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();

        public Vector2 LastDelta { get; private set; }

        public Vector2 PressPosition { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Log.Add("drag");
            // Overwritten on each drag event, so a test sees the values of the last one.
            LastDelta = eventData.Delta;
            PressPosition = eventData.PressPosition;
        }

        public void OnEndDrag(PointerEventData eventData) => Log.Add("end");
    }
}
