namespace Fireline.Engine.UI;

/// <summary>
/// A picture for UI images, made by code: RGBA pixels (8 bits a channel, rows top to bottom).
/// The painter uploads it once and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"a sprite needs at least 1×1 pixels, got {width}×{height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × <see cref="Height"/> × 4. Call <see cref="MarkChanged"/> after writing.</summary>
    public byte[] Pixels { get; }

    /// <summary>Increases whenever the pixels change.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, UiColor c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}");
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>A sprite whose every pixel is given by <paramref name="shade"/>(x, y) with x and y from 0 to 1 at pixel centres.</summary>
    public static UiSprite Generate(string name, int width, int height, Func<float, float, UiColor> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        var sprite = new UiSprite(name, width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                sprite.SetPixel(x, y, shade((x + 0.5f) / width, (y + 0.5f) / height));
        sprite.MarkChanged();
        return sprite;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
