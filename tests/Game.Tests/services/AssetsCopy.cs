/*
 * Clones the resolved asset directory into a fresh temporary folder, then replaces its service
 * settings with the given text, so a test can boot on its own settings without touching the source
 * assets.
 */
namespace LacquerLane.Game.Tests.Services;

/// <summary>A copy of the shipped assets with a <c>services.json</c> of the test's own; deleted on dispose.</summary>
internal sealed class AssetsCopy : IDisposable
{
    public AssetsCopy(string services)
    {
        Directory = System.IO.Directory.CreateTempSubdirectory("ll-assets-").FullName;
        Copy(Engine.Storage.DataDirectory.ResolveAssets(null), Directory);
        // Must follow the copy: File.Copy without an overwrite flag throws if the settings file is
        // already in the target.
        File.WriteAllText(Path.Combine(Directory, "config", LacquerLane.Game.Services.Platform.ServiceSettings.FILE_NAME), services);
    }

    public string Directory { get; }

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);

    private static void Copy(string from, string to)
    {
        System.IO.Directory.CreateDirectory(to);
        foreach (var file in System.IO.Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in System.IO.Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
