using System.Buffers.Binary;

namespace Fireline.Engine.Audio;

/// <summary>
/// Writes 16-bit PCM WAV files as float frames arrive (samples are clamped to [-1, 1]).
/// The header's sizes are brought up to date after every write and the file is flushed to the
/// system, so a run killed while recording leaves a valid file holding everything written.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream stream;
    private readonly byte[] buffer = new byte[8192];
    private long dataBytes;
    private bool disposed;

    /// <param name="output">A seekable, writable stream; the writer owns and closes it.</param>
    public WavWriter(Stream output, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!output.CanWrite || !output.CanSeek) throw new ArgumentException("the stream must be writable and seekable", nameof(output));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 or 2 channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be above 0");
        stream = output;
        SampleRate = sampleRate;
        Channels = channels;
        WriteHeader();
    }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / (2 * Channels);

    /// <summary>Opens (and replaces) a WAV file, making its folder when needed.</summary>
    public static WavWriter Create(string path, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return new WavWriter(new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, channels);
    }

    /// <summary>Writes a whole clip to a file (for listening to generated sounds).</summary>
    public static void WriteClip(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using WavWriter writer = Create(path, clip.SampleRate, clip.Channels);
        writer.Write(clip.Samples);
    }

    /// <summary>Appends samples, interleaved when stereo. Allocation-free.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int i = 0;
        while (i < samples.Length)
        {
            int n = Math.Min(samples.Length - i, buffer.Length / 2);
            for (int k = 0; k < n; k++)
            {
                float v = Math.Clamp(samples[i + k], -1f, 1f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(k * 2), (short)MathF.Round(v * 32767f));
            }
            stream.Write(buffer, 0, n * 2);
            dataBytes += n * 2;
            i += n;
        }
        if (samples.Length == 0) return;
        // Keep the sizes true as the file grows: a killed run must leave a playable file.
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        stream.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            stream.Position = 0;
            WriteHeader();
            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
