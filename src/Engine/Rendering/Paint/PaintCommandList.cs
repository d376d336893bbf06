namespace LacquerLane.Engine.Rendering.Paint;

/// <summary>
/// A reusable list of paint passes. <see cref="Execute"/> applies them to the surfaces' CPU state at once and
/// hands them to the frame's <see cref="PaintPasses"/>, which the host runs on the GPU before it draws the frame.
/// </summary>
public sealed class PaintCommandList
{
    private readonly List<PaintCommand> _commands = new(8);

    /// <summary>Creates a list.</summary>
    public PaintCommandList(string name = "paint") => Name = name;

    /// <summary>A name for debugging.</summary>
    public string Name { get; set; }

    /// <summary>Passes recorded since the last clear.</summary>
    public int Count => _commands.Count;

    /// <summary>Records one pass.</summary>
    public void Add(in PaintCommand command) => _commands.Add(command);

    /// <summary>Applies the recorded passes and queues them for the host, in order.</summary>
    public void Execute(PaintPasses queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        for (var i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            switch (c.Kind)
            {
                case PaintCommandKind.Splat:
                    c.Surface.Mark(c.LocalPosition, c.Radius, c.Hardness, c.Strength);
                    c.Surface.Mask.Version++;
                    break;
                case PaintCommandKind.CopyToSupport:
                    c.Surface.Support.Version++;
                    break;
                case PaintCommandKind.ExtendIslands:
                    c.Surface.Extend.Version++;
                    break;
                case PaintCommandKind.PrepareIslands:
                    c.Surface.UvIslands.Version++;
                    break;
            }

            queue.Add(c);
        }
    }

    /// <summary>Forgets the recorded passes (the list keeps its storage).</summary>
    public void Clear() => _commands.Clear();
}
