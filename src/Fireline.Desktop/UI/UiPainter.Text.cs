using System.Numerics;
using System.Text;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.UI;
using Raylib_cs;

namespace Fireline.Desktop.UI;

/// <summary>
/// Text: the bundled font rasterised at several glyph heights per face (each loaded on first
/// use), each string encoded and measured once and cached. A string is drawn from the smallest
/// atlas at least as tall as it is drawn, so large text on a 4K screen stays as sharp as small
/// text (the largest atlas is only scaled up past 192 px); smaller sizes come from mipmaps.
/// </summary>
public sealed partial class UiPainter
{
    /// <summary>Glyph height strings are measured at (widths scale with the size).</summary>
    private const int AtlasSize = 64;

    /// <summary>Glyph heights of the atlases, smallest first.</summary>
    private static readonly int[] AtlasSizes = { 32, 64, 128, 192 };

    /// <summary>Letter spacing as a fraction of the font size.</summary>
    private const float Spacing = 0.02f;

    /// <summary>Distance between the tops of two lines as a multiple of the font size.</summary>
    private const float LineHeight = 1.2f;

    private const int CacheLimit = 4096;

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Font?[] regularFonts = new Font?[AtlasSizes.Length];
    private readonly Font?[] boldFonts = new Font?[AtlasSizes.Length];
    private readonly bool[] regularOwned = new bool[AtlasSizes.Length];
    private readonly bool[] boldOwned = new bool[AtlasSizes.Length];
    private readonly Dictionary<string, TextEntry> regularCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextEntry> boldCache = new(StringComparer.Ordinal);

    private sealed class TextEntry
    {
        public required byte[] Utf8;

        /// <summary>Width of the widest line at <see cref="AtlasSize"/>.</summary>
        public float Width;

        /// <summary>Lines of text (separated by newlines).</summary>
        public int Lines;
    }

    /// <summary>Strings measured and kept (diagnostics).</summary>
    public int CachedTextCount => regularCache.Count + boldCache.Count;

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float MeasureText(string text, float fontSize, bool useBold = false) =>
        string.IsNullOrEmpty(text) ? 0f : Entry(text, useBold).Width * fontSize / AtlasSize;

    /// <summary>The face's atlas for text drawn <paramref name="pixels"/> tall.</summary>
    private Font FontFor(bool useBold, float pixels)
    {
        int i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < pixels) i++;
        return FontAt(useBold, i);
    }

    private Font FontAt(bool useBold, int index)
    {
        Font?[] fonts = useBold ? boldFonts : regularFonts;
        if (fonts[index] is { } loaded) return loaded;
        bool[] owned = useBold ? boldOwned : regularOwned;
        Font font = LoadFont(useBold ? boldPath : regularPath, AtlasSizes[index], out owned[index]);
        fonts[index] = font;
        return font;
    }

    private static Font LoadFont(string path, int atlasSize, out bool owned)
    {
        owned = File.Exists(path);
        if (!owned)
        {
            if (atlasSize == AtlasSize) Log.Error($"font {path} is missing; using the built-in font");
            return Raylib.GetFontDefault();
        }
        // Latin-1 plus the few symbols the interface writes.
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2026, 0x2022, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 });
        int[] cps = codepoints.ToArray();
        Font font = Raylib.LoadFontEx(path, atlasSize, cps, cps.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private TextEntry Entry(string text, bool useBold)
    {
        Dictionary<string, TextEntry> cache = useBold ? boldCache : regularCache;
        if (cache.TryGetValue(text, out TextEntry? entry)) return entry;
        // A HUD that shows ever new strings must not grow this without bound.
        if (cache.Count >= CacheLimit) cache.Clear();
        byte[] utf8 = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, utf8, 0);
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n') lines++;
        entry = new TextEntry { Utf8 = utf8, Lines = lines };
        if (lines > 1) Raylib.SetTextLineSpacing((int)(AtlasSize * LineHeight));
        entry.Width = Measure(FontAt(useBold, Array.IndexOf(AtlasSizes, AtlasSize)), utf8, AtlasSize);
        cache[text] = entry;
        return entry;
    }

    private static unsafe float Measure(Font font, byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, size * Spacing).X;
    }

    private unsafe void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f) return;
        TextEntry entry = Entry(cmd.Text, cmd.Bold);
        float size = cmd.FontSize;
        float width = entry.Width * size / AtlasSize;
        ScreenRect r = cmd.Rect;
        if (cmd.Padding > 0f)
        {
            // Kept clear of the edges: a line too long for the room is drawn smaller.
            float room = MathF.Max(1f, r.Width - 2f * cmd.Padding);
            if (width > room)
            {
                size *= room / width;
                width = room;
            }
        }
        Font font = FontFor(cmd.Bold, size);
        float height = size + (entry.Lines - 1) * size * LineHeight;
        if (entry.Lines > 1) Raylib.SetTextLineSpacing((int)MathF.Round(size * LineHeight));
        int column = (int)cmd.Alignment % 3, row = (int)cmd.Alignment / 3;
        float x = column switch { 0 => r.X, 1 => r.X + (r.Width - width) * 0.5f, _ => r.Right - width };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - height) * 0.5f, _ => r.Bottom - height };
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        fixed (byte* p = entry.Utf8)
        {
            if (cmd.ShadowColor.A > 0f)
                Raylib.DrawTextEx(font, (sbyte*)p, at + cmd.ShadowOffset, size, size * Spacing, ToColor(cmd.ShadowColor));
            Raylib.DrawTextEx(font, (sbyte*)p, at, size, size * Spacing, ToColor(cmd.Color));
        }
    }

    private void UnloadFonts()
    {
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (regularFonts[i] is { } r && regularOwned[i]) Raylib.UnloadFont(r);
            if (boldFonts[i] is { } b && boldOwned[i]) Raylib.UnloadFont(b);
            regularFonts[i] = boldFonts[i] = null;
        }
    }
}
