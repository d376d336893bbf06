using System.Reflection;

namespace LacquerLane.Bench;

/// <summary>Where the benchmarks find the game they launch as a child process.</summary>
internal static class GameBuild
{
    /// <summary>The game as the desktop project built it (precompiled in Release), else the copy beside the bench.</summary>
    public static string GamePath()
    {
        var built = typeof(GameBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "GameDirectory")?.Value;
        var path = built is null ? null : Path.GetFullPath(Path.Combine(built, "LacquerLane.dll"));
        return path is not null && File.Exists(path) ? path : Path.Combine(AppContext.BaseDirectory, "LacquerLane.dll");
    }
}
