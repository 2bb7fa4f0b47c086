/*
 * Tests the two halves of the thumbnail code: ThumbnailCache, which saves and loads pixels tagged
 * with a build id, and EnvironmentThumbnails, which puts pixels into sprites. The cache tests
 * write into a temporary directory that Dispose removes; Load answers null whenever a file cannot
 * be used.
 */
using Fireline.Engine.Rendering;
using Fireline.Game.Frontend;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The environments' cached pictures: read back as written, from this build only, damage logged and skipped.</summary>
public sealed class ThumbnailCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("fireline-thumbs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static Rgba32[] Picture()
    {
        var pixels = new Rgba32[EnvironmentThumbnails.Width * EnvironmentThumbnails.Height];
        // The casts wrap at 256 and the channels change at different speeds, so shifted or swapped
        // data shows up: pixel 300 becomes (44, 42, 1).
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Rgba32((byte)i, (byte)(i / 7), (byte)(i / 300));
        return pixels;
    }

    [Fact]
    public void SavedPicture_ReadsBackTheSame_ForTheSameBuildOnly()
    {
        string path = Path.Combine(dir, ThumbnailCache.FileName(2));
        Rgba32[] picture = Picture();
        Assert.True(ThumbnailCache.Save(path, picture, ThumbnailCache.Build));
        Assert.Equal(picture, ThumbnailCache.Load(path, ThumbnailCache.Build));
        Assert.Null(ThumbnailCache.Load(path, Guid.NewGuid()));
        Assert.Null(ThumbnailCache.Load(Path.Combine(dir, "absent.bin"), ThumbnailCache.Build));
    }

    [Theory]
    [InlineData(0)]       // empty
    [InlineData(10)]      // cut inside the header
    [InlineData(2000)]    // cut inside the pixels
    public void DamagedFile_IsNotUsed(int keep)
    {
        string path = Path.Combine(dir, ThumbnailCache.FileName(1));
        ThumbnailCache.Save(path, Picture(), ThumbnailCache.Build);
        byte[] whole = File.ReadAllBytes(path);
        // Keeps only the first bytes of a valid file, so the length is all that is wrong with it.
        File.WriteAllBytes(path, whole[..keep]);
        Assert.Null(ThumbnailCache.Load(path, ThumbnailCache.Build));
    }

    [Fact]
    public void Picture_ReplacesTheCardInTheSameSprite()
    {
        var thumbs = new EnvironmentThumbnails();
        Engine.UI.UiSprite sprite = thumbs.Sprite(3);
        int version = sprite.Version;
        Assert.False(thumbs.HasPicture(3));
        thumbs.SetPicture(3, Picture());
        Assert.True(thumbs.HasPicture(3));
        Assert.Same(sprite, thumbs.Sprite(3));
        // Holders keep the same sprite object, so the higher version is what tells them its pixels
        // changed.
        Assert.True(sprite.Version > version);
        // Sprite pixels are bytes, four to a pixel, so the red of pixel 5 is at index 20.
        Assert.Equal(Picture()[5].R, sprite.Pixels[5 * 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => thumbs.Sprite(4));
        Assert.Throws<ArgumentException>(() => thumbs.SetPicture(1, new Rgba32[10]));
    }
}
