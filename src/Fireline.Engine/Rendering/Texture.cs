namespace Fireline.Engine.Rendering;

/// <summary>
/// An image on the CPU, row by row from the top-left pixel. The renderer uploads it once and
/// again whenever <see cref="Version"/> changes. Textures repeat across texture coordinates.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Rgba32[] pixels, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1×1, not {width}×{height}");
        if (pixels.Length != width * height) throw new ArgumentException($"texture '{name}': {pixels.Length} pixels for {width}×{height}", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Smooth = smooth;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Rgba32[] Pixels { get; }

    /// <summary>Bilinear filtering when true; nearest pixel when false.</summary>
    public bool Smooth { get; }

    public int Version { get; private set; }

    public Rgba32 GetPixel(int x, int y) => Pixels[y * Width + x];

    /// <summary>Call after editing <see cref="Pixels"/> so the renderer uploads again.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
