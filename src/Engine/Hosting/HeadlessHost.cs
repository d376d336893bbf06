using System.Numerics;
using LacquerLane.Engine.Input;

namespace LacquerLane.Engine.Hosting;

/// <summary>
/// Runs a <see cref="Runtime"/> with no window: fixed 1/60 s frames, a temporary data directory unless one is
/// given, a seeded random source, and pointer and key injection. The fixture every test and the bot use.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame time of a headless frame.</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly string? _tempDir;

    /// <summary>Creates a host. Without <paramref name="dataDirectory"/> a fresh temporary directory is used and deleted on dispose.</summary>
    public HeadlessHost(string? dataDirectory = null, int seed = 1, bool rethrowExceptions = true, string? assetsDirectory = null, int width = 540, int height = 960)
    {
        if (dataDirectory is null)
        {
            _tempDir = Path.Combine(Path.GetTempPath(), "lacquer-lane-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_tempDir);
            dataDirectory = _tempDir;
        }

        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            AssetsDirectory = assetsDirectory,
            Seed = seed,
            RethrowExceptions = rethrowExceptions,
            LogToConsole = false,
        });
        Runtime.Screen.Resize(width, height);
    }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>The data directory in use.</summary>
    public string DataDirectory => Runtime.DataDirectory;

    /// <summary>Runs one frame.</summary>
    public void Step() => Runtime.Tick(FrameSeconds);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="condition"/> holds; throws (with <paramref name="what"/>) after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "condition")
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Presses the pointer at a window position (applied next frame).</summary>
    public void PointerDown(Vector2 position) => Runtime.Input.PointerDown(position);

    /// <summary>Moves the pointer.</summary>
    public void PointerMove(Vector2 position) => Runtime.Input.PointerMove(position);

    /// <summary>Releases the pointer.</summary>
    public void PointerUp(Vector2 position) => Runtime.Input.PointerUp(position);

    /// <summary>Presses, holds for one frame, and releases at a position, running the frames.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames, running them.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        PointerUp(to);
        Step();
    }

    /// <summary>Presses a key (applied next frame).</summary>
    public void KeyDown(Key key) => Runtime.Input.KeyDown(key);

    /// <summary>Releases a key.</summary>
    public void KeyUp(Key key) => Runtime.Input.KeyUp(key);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Disposes the runtime and deletes a temporary data directory.</summary>
    public void Dispose()
    {
        Runtime.Dispose();
        if (_tempDir is not null)
        {
            try
            {
                Directory.Delete(_tempDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
