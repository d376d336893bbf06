using LacquerLane.Engine;
using LacquerLane.Game.Autoplay;
using LacquerLane.Game.Core;
using LacquerLane.Game.Track;

namespace LacquerLane.Desktop.Bench;

/// <summary>
/// The real level the paint benchmark plays: the bot plays level content <see cref="Content"/> from the main menu
/// (a long bonus run whose polish pipe pours over the stack and whose glitter brush then paints seventy nails), and
/// the measured stretch starts a little before the first pipe or brush of the level, so it covers the pour, the
/// brush and the painted stack carried on towards the finish.
/// </summary>
internal sealed class PaintLevelStretch : IDisposable
{
    /// <summary>The level content played (1-based).</summary>
    public const int Content = 33;

    // How far before the first pipe or brush the stretch begins, in track units (under a second of running).
    private const float Lead = 50f;

    private readonly Runtime _runtime;
    private readonly AutoplayBot _bot;
    private readonly List<ParticlePipe> _pipes = new();
    private readonly List<Brush> _brushes = new();
    private float? _startZ;

    public PaintLevelStretch(Runtime runtime)
    {
        _runtime = runtime;
        _bot = new AutoplayBot(runtime, new AutoplayOptions { Contents = new ContentRange(Content, Content) });
    }

    /// <summary>Why the bot stopped playing, or null while it plays.</summary>
    public string? Failure => _bot.Failure;

    /// <summary>The bot's input for the next tick.</summary>
    public void BeforeFrame() => _bot.BeforeFrame();

    /// <summary>True once the running finger is within the lead of the level's first pipe or brush.</summary>
    public bool Reached()
    {
        var game = _runtime.FindComponent<GameManager>();
        var player = game?.PlayerManager?.CurrentPlayer;
        if (player is null || !player.MovingEnabled)
        {
            return false;
        }

        // The level being run is loaded by now; its gates stay where they were placed.
        _startZ ??= FirstPaintGateZ() - Lead;
        return player.Transform.Position.Z >= _startZ;
    }

    private float FirstPaintGateZ()
    {
        _runtime.Scenes.FindComponents(_pipes);
        _runtime.Scenes.FindComponents(_brushes);
        var first = float.MaxValue;
        foreach (var pipe in _pipes)
        {
            first = MathF.Min(first, pipe.Transform.Position.Z);
        }

        foreach (var brush in _brushes)
        {
            first = MathF.Min(first, brush.Transform.Position.Z);
        }

        _pipes.Clear();
        _brushes.Clear();
        return first < float.MaxValue
            ? first
            : throw new InvalidOperationException($"level content {Content} has no polish pipe and no brush to measure");
    }

    public void Dispose() => _bot.Dispose();
}
