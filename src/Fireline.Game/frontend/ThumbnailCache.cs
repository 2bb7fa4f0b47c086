using System.IO.Compression;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Frontend;

/// <summary>
/// The environments' pictures kept in the data directory ("thumbnail-N.bin"), so later launches
/// show them at once. A file holds a header (tag, size, the game build it was taken with) and the
/// compressed pixels; one from another build is taken again, and a damaged one is logged and
/// taken again.
/// </summary>
public static class ThumbnailCache
{
    private const int Tag = 0x48544C46; // "FLTH"

    /// <summary>Identifies the build of the game: pictures from another build are out of date.</summary>
    public static Guid Build { get; } = typeof(ThumbnailCache).Assembly.ManifestModule.ModuleVersionId;

    public static string FileName(int environment) => $"thumbnail-{environment}.bin";

    /// <summary>Writes a picture of <see cref="EnvironmentThumbnails.Width"/> × <see cref="EnvironmentThumbnails.Height"/> (atomically); false with a log line on failure.</summary>
    public static bool Save(string path, ReadOnlySpan<Rgba32> pixels, Guid build)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Tag);
                writer.Write(EnvironmentThumbnails.Width);
                writer.Write(EnvironmentThumbnails.Height);
                writer.Write(build.ToByteArray());
            }
            using (var deflate = new DeflateStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
            {
                byte[] rgb = new byte[pixels.Length * 3];
                for (int i = 0; i < pixels.Length; i++)
                {
                    rgb[i * 3] = pixels[i].R;
                    rgb[i * 3 + 1] = pixels[i].G;
                    rgb[i * 3 + 2] = pixels[i].B;
                }
                deflate.Write(rgb);
            }
            // Written beside and moved over, so a crash mid-write never leaves half a file.
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, buffer.ToArray());
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"thumbnails: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a picture taken with <paramref name="build"/>; null when absent, out of date or damaged (damage is logged).</summary>
    public static Rgba32[]? Load(string path, Guid build)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using FileStream file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadInt32() != Tag || reader.ReadInt32() != EnvironmentThumbnails.Width || reader.ReadInt32() != EnvironmentThumbnails.Height)
            {
                Log.Warning($"thumbnails: {path} is not a thumbnail of this game; taking the picture again");
                return null;
            }
            if (new Guid(reader.ReadBytes(16)) != build) return null;
            int count = EnvironmentThumbnails.Width * EnvironmentThumbnails.Height;
            byte[] rgb = new byte[count * 3];
            using (var deflate = new DeflateStream(file, CompressionMode.Decompress))
            {
                deflate.ReadExactly(rgb);
            }
            var pixels = new Rgba32[count];
            for (int i = 0; i < count; i++) pixels[i] = new Rgba32(rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2]);
            return pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"thumbnails: {path} is damaged ({e.Message}); taking the picture again");
            return null;
        }
    }
}
