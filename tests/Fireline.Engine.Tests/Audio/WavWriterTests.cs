/*
 * These tests write short stereo sounds with WavWriter and check the resulting bytes against the
 * 44-byte WAV header and 16-bit samples. One reads the bytes after the writer has closed its
 * stream, which needs KeepOpenStream; the other reads the file while the writer is still open, so
 * the sizes in the header must already be right after each Write.
 */
using System.Buffers.Binary;
using Fireline.Engine.Audio;

namespace Fireline.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Write_ProducesAValidHeader_AndClampedSamples()
    {
        var memory = new KeepOpenStream();
        using (var writer = new WavWriter(memory, 44100, 2))
        {
            writer.Write(new[] { 0f, 1f, -1f, 2f });
            writer.Write(new[] { 0.5f, -0.5f });
            Assert.Equal(3, writer.Frames);
        }
        byte[] bytes = memory.ToArray();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Six samples of two bytes follow the header.
        Assert.Equal(44 + 12, bytes.Length);
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself. Further
        // on, offset 22 holds the channel count, 24 the sample rate and 40 the byte count of the
        // samples.
        Assert.Equal((uint)(bytes.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(12u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        short[] samples = new short[6];
        for (int i = 0; i < 6; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2));
        // Samples are scaled by 32767 both ways, so -1 gives -32767; 2 is clamped to 1, and 0.5
        // gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 16384, -16384 }, samples);
    }

    [Fact]
    public void FileCutOffWhileWriting_StillHasAHeaderThatCountsItsSamples()
    {
        string path = Path.Combine(Path.GetTempPath(), "fireline-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        var writer = WavWriter.Create(path, 44100, 2);
        try
        {
            writer.Write(new float[735 * 2]);
            writer.Write(new float[735 * 2]);
            // Read as another process would while the writer is still open (a run killed now leaves this).
            byte[] bytes;
            using (var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) bytes = new BinaryReader(read).ReadBytes((int)read.Length);
            // Two writes of 735 frames, with 2 channels of 2 bytes each, make 5880 bytes after the
            // header.
            Assert.Equal(44 + 735 * 2 * 2 * 2, bytes.Length);
            Assert.Equal((uint)(bytes.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
            Assert.Equal((uint)(bytes.Length - 44), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        }
        finally
        {
            // Closed before the delete, because Windows refuses to delete a file that is held open
            // without delete sharing.
            writer.Dispose();
            File.Delete(path);
        }
    }

    /// <summary>Keeps its bytes readable after the writer closes it.</summary>
    private sealed class KeepOpenStream : MemoryStream
    {
        private byte[] final = Array.Empty<byte>();

        protected override void Dispose(bool disposing)
        {
            // Taken before the base closes; from then on CanRead is false and ToArray returns this
            // array.
            final = base.ToArray();
            base.Dispose(disposing);
        }

        public override byte[] ToArray() => CanRead ? base.ToArray() : final;
    }
}
