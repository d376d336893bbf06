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

    /// <summary>
    /// Applies the recorded passes and queues them for the host, in order. A splat that changes nothing the surface
    /// shows is dropped, and so are copies of a mask that has not changed since it was last copied: the host draws
    /// only what a stroke changes.
    /// </summary>
    public void Execute(PaintPasses queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        for (var i = 0; i < _commands.Count; i++)
        {
            var c = _commands[i];
            var surface = c.Surface;
            switch (c.Kind)
            {
                case PaintCommandKind.Splat:
                    if (!surface.Mark(c.LocalPosition, c.Radius, c.Hardness, c.Strength, c.Color))
                    {
                        continue;
                    }

                    surface.Mask.Version++;
                    surface.SupportStale = surface.ExtendStale = true;
                    break;
                case PaintCommandKind.CopyToSupport:
                    if (!surface.SupportStale)
                    {
                        continue;
                    }

                    surface.SupportStale = false;
                    surface.Support.Version++;
                    break;
                case PaintCommandKind.ExtendIslands:
                    if (!surface.ExtendStale)
                    {
                        continue;
                    }

                    surface.ExtendStale = false;
                    surface.Extend.Version++;
                    break;
                case PaintCommandKind.PrepareIslands:
                    surface.SupportStale = surface.ExtendStale = false;
                    surface.UvIslands.Version++;
                    break;
            }

            queue.Add(c);
        }
    }

    /// <summary>Forgets the recorded passes (the list keeps its storage).</summary>
    public void Clear() => _commands.Clear();
}
