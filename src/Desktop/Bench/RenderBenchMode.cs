namespace LacquerLane.Desktop.Bench;

/// <summary>The hidden <c>--bench-render scene|bare</c> mode the render benchmark runs as a child process.</summary>
internal static class RenderBenchMode
{
    public static int Run(LaunchOptions options)
    {
        _ = options;
        return 1;
    }
}
