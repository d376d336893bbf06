using System.Buffers.Binary;

namespace LacquerLane.Desktop.Audio;

/// <summary>
/// Writes mono 16-bit PCM to a WAV file as it comes. The header's sizes are brought up to date at every
/// <see cref="Flush"/> and on dispose, so a file cut short by a killed process still plays what it holds.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream _stream;
    private readonly int _sampleRate;
    private readonly byte[] _buffer = new byte[8192];
    private readonly byte[] _header = new byte[HeaderSize];
    private long _dataBytes;

    public WavWriter(string path, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        _sampleRate = sampleRate;
        _stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
        FilePath = full;
    }

    public string FilePath { get; }

    /// <summary>Samples written so far.</summary>
    public long SampleCount => _dataBytes / 2;

    /// <summary>Appends samples in [−1, 1].</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            var n = Math.Min(samples.Length, _buffer.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var pcm = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), pcm);
            }

            _stream.Write(_buffer, 0, n * 2);
            _dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    /// <summary>Brings the header up to date and pushes the samples to the file.</summary>
    public void Flush()
    {
        var end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Flush();
    }

    public void Dispose()
    {
        Flush();
        _stream.Dispose();
    }

    private void WriteHeader()
    {
        var h = _header.AsSpan();
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderSize - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)_sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(_sampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _stream.Write(_header, 0, HeaderSize);
    }
}
