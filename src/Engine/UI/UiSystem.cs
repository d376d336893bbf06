namespace LacquerLane.Engine.UI;

/// <summary>The UI side of a runtime: canvases and the pointer event dispatch to the topmost target.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    internal Runtime Runtime => _runtime;

    internal void ProcessInput()
    {
    }
}
