using System.Collections.Concurrent;
using System.Numerics;
using LacquerLane.Engine.Input;
using LacquerLane.Engine.Storage;
using LacquerLane.Game.Core;
using LacquerLane.Game.Level;
using LacquerLane.Game.Testing;
using LacquerLane.Game.UI;

namespace LacquerLane.Game.Tests.Player;

/// <summary>A player who holds one steering key from start to end still gets a run that ends, on the track.</summary>
public sealed class TrackEdgeTests
{
    // Room for a whole run at the slowest forward speed (a wall view), plus the countdown and the finish routine.
    private const float SLOWEST_SPEED = 30f;
    private const float SPARE_SECONDS = 20f;

    [Theory]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void Every_shipped_level_ends_with_a_steering_key_held_through_the_run(Key key)
    {
        var count = Directory.GetFiles(ShippedLevels.Directory(DataDirectory.ResolveAssets(null)), "level-*.json").Length;
        var bad = new ConcurrentBag<(int Content, string Problem)>();

        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, content =>
        {
            if (HoldThrough(content, key) is { } problem)
            {
                bad.Add((content, $"content {content}: {problem}"));
            }
        });

        var sorted = bad.ToList();
        sorted.Sort((a, b) => a.Content.CompareTo(b.Content));
        Assert.True(sorted.Count == 0, string.Join(Environment.NewLine, sorted.ConvertAll(p => p.Problem)));
    }

    // Nothing in the shipped levels takes the finger off the ground any more, so a second into a run it is put
    // where <paramref name="move"/> says, and the fall it then takes is waited for.
    private static (GameFixture Game, Func<int> Failures, Vector3 From) FallAfterMoving(Func<Vector3, Vector3> move)
    {
        var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var failed = 0;
        game.GameManager.OnLevelFailed += () => failed++;
        game.Host.RunSeconds(1f);
        var finger = game.GameManager.PlayerManager.CurrentPlayer!.Transform;
        var from = finger.Position;
        finger.Position = move(from);
        game.Host.RunUntil(() => failed > 0, 60, "the fall");
        return (game, () => failed, from);
    }

    [Fact]
    public void A_finger_that_drops_off_the_ground_falls_and_fails_the_run()
    {
        var (game, failures, _) = FallAfterMoving(p => new Vector3(p.X, p.Y, 5000f));
        using var _ = game;
        var player = game.GameManager.PlayerManager.CurrentPlayer!;

        game.Host.RunSeconds(1f);
        Assert.Equal(1, failures());
        Assert.True(player.IsGameFinished);
        Assert.NotNull(player.InstantiatedCutFinger);
    }

    [Fact]
    public void A_revive_after_sinking_below_the_track_puts_the_finger_back_on_the_ground()
    {
        // Sunk into the ground where it stands, as an unforeseen gap would leave it.
        var (game, failures, from) = FallAfterMoving(p => p - new Vector3(0f, Game.Player.Player.FALL_DEPTH * 2f, 0f));
        using var _ = game;
        var player = game.GameManager.PlayerManager.CurrentPlayer!;

        player.StartRevive();
        game.Host.RunSeconds(2f);
        Assert.Equal(1, failures());
        Assert.False(player.IsGameFinished);
        Assert.InRange(player.Transform.Position.Y, -0.5f, 0.5f);
        Assert.True(player.Transform.Position.Z > from.Z + 100f, $"the finger at {player.Transform.Position}");
    }

    [Fact]
    public void A_run_that_stops_moving_forward_is_logged_as_an_error_once()
    {
        using var game = GameFixture.Boot(new GameFixtureOptions { Play = true });
        var gm = game.GameManager;
        var errors = new List<string>();
        gm.Runtime.Log.LineWritten += (level, line) =>
        {
            if (level == LacquerLane.Engine.Diagnostics.LogLevel.Error)
            {
                errors.Add(line);
            }
        };
        game.Host.RunSeconds(1f);
        var player = gm.PlayerManager.CurrentPlayer!;
        player.Speed = 0f;

        game.Host.RunSeconds(Game.Player.Player.STALL_SECONDS - 0.5f);
        Assert.Empty(errors);
        game.Host.RunSeconds(5f);
        Assert.Single(errors, e => e.Contains("no progress", StringComparison.Ordinal));
    }

    private static string? HoldThrough(int content, Key key)
    {
        using var game = GameFixture.Boot();
        var gm = game.GameManager;
        if (!gm.LevelManager.ActivateContentForCreative(content - 1))
        {
            return "could not be shown";
        }

        var level = gm.LevelManager.GetActivatedLevel().TempLevelContent!;
        var finishZ = level.FinishLine?.Transform.Position.Z ?? 3000f;
        var budget = (int)((finishZ / SLOWEST_SPEED) + SPARE_SECONDS) * 60;

        var ended = false;
        gm.OnLevelCompleted += () => ended = true;
        gm.OnLevelFailed += () => ended = true;
        ((MainMenuPanel)gm.UIManager.GetPanel(Panels.MainMenu)!).OnButtonClickedPlay();
        game.Host.KeyDown(key);

        var player = gm.PlayerManager.CurrentPlayer!;
        // The limit is the runner's own: a split run's spread fingers keep further from the edges than one finger.
        var over = float.MinValue;
        var widest = 0f;
        var widestAt = 0f;
        var limit = 0f;
        for (var frame = 0; frame < budget && !ended; frame++)
        {
            game.Host.Step();
            var p = player.Transform.Position;
            var now = player.SteeringLimit() + 0.01f;
            if (MathF.Abs(p.X) - now > over)
            {
                (over, widest, widestAt, limit) = (MathF.Abs(p.X) - now, MathF.Abs(p.X), p.Z, now);
            }
        }

        if (!ended)
        {
            return $"no end after {budget} frames, the finger at {player.Transform.Position}";
        }

        return over > 0f ? $"the finger reached x ±{widest:0.##} at z {widestAt:0}, beyond the edge at ±{limit:0.##}" : null;
    }
}
