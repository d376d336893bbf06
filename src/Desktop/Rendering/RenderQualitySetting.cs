using LacquerLane.Engine;
using LacquerLane.Engine.Rendering;

namespace LacquerLane.Desktop.Rendering;

/// <summary>
/// Which quality the world draws at: the one asked for on the command line (and then kept in the settings store),
/// else the one kept there (a settings panel writes the same key), else what the GL driver can afford — low on a
/// software rasteriser, high on a GPU. The renderer reads <see cref="RenderSettings.Quality"/> every frame, so a
/// change takes effect at once.
/// </summary>
internal static class RenderQualitySetting
{
    /// <summary>The settings-store key, holding "low" or "high".</summary>
    public const string Key = "RenderQuality";

    /// <summary>The quality a name stands for (case-insensitive), or null for any other text.</summary>
    public static RenderQuality? Parse(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        "low" => RenderQuality.Low,
        "high" => RenderQuality.High,
        _ => null,
    };

    /// <summary>The name kept in the store and shown in the log.</summary>
    public static string Name(RenderQuality quality) => quality == RenderQuality.Low ? "low" : "high";

    /// <summary>The quality to use: asked, else stored (when it names one), else low on software GL and high otherwise.</summary>
    public static RenderQuality Choose(RenderQuality? asked, string? stored, bool softwareGl) =>
        asked ?? Parse(stored) ?? (softwareGl ? RenderQuality.Low : RenderQuality.High);

    /// <summary>Chooses the quality, keeps an asked-for one in the store, sets it on the runtime and says which it is.</summary>
    public static RenderQuality Apply(Runtime runtime, RenderQuality? asked, bool softwareGl)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = runtime.Settings;
        var stored = settings.HasKey(Key) ? settings.GetString(Key) : null;
        if (asked is null && stored is not null && Parse(stored) is null)
        {
            runtime.Log.Warning($"settings: {Key} '{stored}' is neither low nor high; the GL driver's choice is used");
        }

        var quality = Choose(asked, stored, softwareGl);
        if (asked is not null)
        {
            settings.SetString(Key, Name(quality));
        }

        runtime.Render.Quality = quality;
        var why = asked is not null ? "asked for" : Parse(stored) is not null ? "from the settings" : softwareGl ? "software GL" : "GPU";
        runtime.Log.Info($"render quality: {Name(quality)} ({why})");
        return quality;
    }
}
