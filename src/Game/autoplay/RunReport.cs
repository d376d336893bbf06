using System.Text;

namespace LacquerLane.Game.Autoplay;

/// <summary>
/// The report file: one JSON line per finished run, flushed as it is written so a stopped soak keeps what it
/// played. The file and its folder are created; an existing file is replaced.
/// </summary>
public sealed class RunReport : IDisposable
{
    private readonly StreamWriter mWriter;

    public RunReport(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        mWriter = new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        FilePath = full;
    }

    public string FilePath { get; }

    public void Write(RunRecord record) => WriteLine(record.ToJsonLine());

    public void Write(SoakSummary summary) => WriteLine(summary.ToJsonLine());

    public void Dispose() => mWriter.Dispose();

    private void WriteLine(string line)
    {
        mWriter.WriteLine(line);
        mWriter.Flush();
    }
}
