namespace LacquerLane.Engine.Storage;

/// <summary>Finds the user's data directory and the shipped assets.</summary>
public static class DataDirectory
{
    /// <summary>The folder name under the platform's data root.</summary>
    public const string AppFolder = "lacquer-lane";

    /// <summary>
    /// The explicit directory when given, else <c>$XDG_DATA_HOME/lacquer-lane</c> (or <c>~/.local/share/lacquer-lane</c>)
    /// on Linux and the platform's application-data folder elsewhere. The directory is created.
    /// </summary>
    public static string Resolve(string? explicitDirectory)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
        {
            dir = Path.GetFullPath(explicitDirectory);
        }
        else if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(root, AppFolder);
        }
        else
        {
            dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "LacquerLane");
        }

        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The explicit assets directory when given, else the first "assets" folder found beside the program or in
    /// one of its parent folders (so runs from the build output and from the repository both find them).
    /// </summary>
    public static string ResolveAssets(string? explicitDirectory)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory))
        {
            return Path.GetFullPath(explicitDirectory);
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "levels")) || Directory.Exists(Path.Combine(candidate, "config")))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
