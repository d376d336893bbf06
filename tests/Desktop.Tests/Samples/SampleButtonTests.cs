/*
 * Loads the sample scene in a headless host, finds its play button among the collected draw items
 * and drives a press and release through pointer events.
 */
using LacquerLane.Desktop.Samples;
using LacquerLane.Engine.Hosting;
using LacquerLane.Engine.UI;

namespace LacquerLane.Desktop.Tests;

public sealed class SampleButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_play_button_darkens_and_squashes_while_held_and_a_click_counts_pops_and_fires_confetti()
    {
        SampleScene.Register(_host.Runtime);
        _host.Runtime.Scenes.Load(SampleScene.Name);
        _host.Step();
        var items = new List<UiDrawItem>();
        _host.Runtime.Ui.CollectDrawItems(items);
        // Single also demands that exactly one drawn graphic sits on a node with a SampleButton.
        var item = items.Single(i => i.Graphic.Node.GetComponent<SampleButton>() is not null);
        var button = item.Graphic.Node.GetComponent<SampleButton>()!;
        var at = item.Canvas.CanvasToScreen(item.Center);
        var idle = item.Color;

        _host.PointerDown(at);
        _host.Run(10);

        // The item was collected before the press, so the held colour is asked of the graphic
        // again and compared with the idle one.
        Assert.True(item.Graphic.GetDrawColor(1f).R < idle.R - 0.1f, "no pressed tint");
        Assert.True(button.Transform.LocalScale.X < 0.95f, "no squash");

        _host.PointerUp(at);
        _host.Step();

        Assert.Equal(1, button.Clicks);
        Assert.Equal("TAPS: 1", button.Counter!.Value);
        Assert.Contains("button pop", _host.Runtime.Audio.RecentClipNames());
        Assert.True(button.Confetti!.IsPlaying);
    }
}
