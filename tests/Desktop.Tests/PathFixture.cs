using System.Diagnostics;

namespace LacquerLane.Desktop.Tests;

/// <summary>
/// A temporary folder with one of each thing a path option can wrongly name: a file, a FIFO, a symbolic-link loop.
/// <see cref="Fill"/> puts them into arguments written with {folder}, {file}, {fifo}, {loop}, {long} and {name256}.
/// </summary>
internal sealed class PathFixture : IDisposable
{
    public PathFixture()
    {
        Folder = Directory.CreateTempSubdirectory("lacquer-lane-paths-").FullName;
        File = Path.Combine(Folder, "file.json");
        System.IO.File.WriteAllText(File, "{}");
        Fifo = Path.Combine(Folder, "fifo");
        using (var mkfifo = Process.Start("mkfifo", [Fifo]))
        {
            mkfifo.WaitForExit();
        }

        Loop = Path.Combine(Folder, "loop-a");
        System.IO.File.CreateSymbolicLink(Path.Combine(Folder, "loop-b"), Loop);
        System.IO.File.CreateSymbolicLink(Loop, Path.Combine(Folder, "loop-b"));
    }

    public string Folder { get; }

    public string File { get; }

    public string Fifo { get; }

    public string Loop { get; }

    /// <summary>A path one character over the longest the game accepts.</summary>
    public static string Long { get; } = "/tmp/" + new string('d', PathCheck.MaxPathLength - 4);

    public string Fill(string text) => text
        .Replace("{folder}", Folder, StringComparison.Ordinal)
        .Replace("{file}", File, StringComparison.Ordinal)
        .Replace("{fifo}", Fifo, StringComparison.Ordinal)
        .Replace("{loop}", Loop, StringComparison.Ordinal)
        .Replace("{long}", Long, StringComparison.Ordinal)
        .Replace("{name256}", new string('n', 256), StringComparison.Ordinal);

    public string[] Fill(IEnumerable<string> args) => args.Select(Fill).ToArray();

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
