using System.Numerics;
using LacquerLane.Engine.Physics;
using LacquerLane.Game.Testing;
using LacquerLane.Game.Track;

namespace LacquerLane.Game.Tests.Track;

public sealed class GateTriggerPlacementTests
{
    // Content 12, the nail-file lesson, has rows of files across the track; a file off the centre line once had its trigger shifted
    // sideways by its own offset, so the finger ran into the file's solid pieces without ever touching it.
    [Fact]
    public void Every_nail_file_trigger_sits_on_its_file()
    {
        using var game = GameFixture.Boot();
        Assert.True(game.GameManager.LevelManager.ActivateContentForCreative(11));
        game.Host.Step();

        var files = game.GameManager.LevelManager.ActiveLevelContent!.Node.GetComponentsInChildren<NailFile>();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var trigger = file.Node.GetComponent<BoxCollider>()!;
            var (min, max) = trigger.Bounds;
            var centre = (min + max) * 0.5f;
            Assert.True(MathF.Abs(centre.X - file.Transform.Position.X) < 0.01f, $"file at x {file.Transform.Position.X} has its trigger at x {centre.X}");
        }
    }
}
