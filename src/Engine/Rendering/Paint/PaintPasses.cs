namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>
/// The paint passes of the current frame, in order, for the host's renderer to run before it draws. A frame
/// without strokes leaves it empty, so nothing is drawn into any paint target. Cleared as each frame begins:
/// a host without a renderer keeps only the surfaces' CPU state.
/// </summary>
public sealed class PaintPasses
{
    private readonly List<PaintCommand> _commands = new(64);

    /// <summary>Passes queued this frame.</summary>
    public int Count => _commands.Count;

    /// <summary>The pass at <paramref name="index"/>.</summary>
    public PaintCommand this[int index] => _commands[index];

    /// <summary>Queues a pass.</summary>
    public void Add(in PaintCommand command) => _commands.Add(command);

    /// <summary>Drops the previous frame's passes (run or not).</summary>
    public void BeginFrame() => _commands.Clear();
}
