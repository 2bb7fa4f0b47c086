using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Procedural textures as CPU pixels: value noise, stripes, planks, bricks, a soft dot for
/// particles and the blood overlay. Every pattern tiles seamlessly; the same arguments always
/// give the same pixels. The shared ones are built once.
/// </summary>
public static class TextureFactory
{
    /// <summary>Faint grey-white noise that keeps flat colours from looking untextured (multiply with a colour).</summary>
    public static readonly Texture GroundDetail = Noise(64, Rgba32.FromHex(0xD8D8D8), Rgba32.White, 8, 7);

    /// <summary>A white dot fading to transparent at its edge: the default particle and glow.</summary>
    public static readonly Texture SoftDot = Dot(32);

    /// <summary>Tiling value noise between two colours; <paramref name="cells"/> is the number of noise cells across (it must divide the size).</summary>
    public static Texture Noise(int size, Rgba32 dark, Rgba32 light, int cells, int seed)
    {
        RequireSize(size);
        if (cells < 1 || size % cells != 0) throw new ArgumentOutOfRangeException(nameof(cells), cells, $"the cell count must divide {size}");
        var pixels = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Two octaves: broad blotches and fine grain.
                float n = 0.65f * ValueNoise(x, y, size, cells, seed) + 0.35f * ValueNoise(x, y, size, Math.Min(size, cells * 4), seed + 101);
                pixels[y * size + x] = Rgba32.Lerp(dark, light, n);
            }
        return new Texture("Noise", size, size, pixels);
    }

    /// <summary>Horizontal stripes of two colours, <paramref name="stripes"/> pairs from top to bottom, with a little grain.</summary>
    public static Texture Stripes(int size, Rgba32 a, Rgba32 b, int stripes)
    {
        RequireSize(size);
        if (stripes < 1) throw new ArgumentOutOfRangeException(nameof(stripes), stripes, "at least one stripe");
        var pixels = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool first = (y * stripes * 2 / size) % 2 == 0;
                float grain = 0.92f + 0.08f * Hash(x, y, 3);
                pixels[y * size + x] = (first ? a : b).Scaled(grain);
            }
        return new Texture("Stripes", size, size, pixels);
    }

    /// <summary>Wooden planks running along X: <paramref name="planks"/> boards with dark seams, grain and per-board shade.</summary>
    public static Texture Planks(int size, Rgba32 wood, int planks, int seed)
    {
        RequireSize(size);
        if (planks < 1) throw new ArgumentOutOfRangeException(nameof(planks), planks, "at least one plank");
        var pixels = new Rgba32[size * size];
        int board = Math.Max(2, size / planks);
        for (int y = 0; y < size; y++)
        {
            int index = y / board;
            float shade = 0.82f + 0.18f * Hash(index, 0, seed);
            bool seam = y % board == 0;
            for (int x = 0; x < size; x++)
            {
                // Grain: streaks along the board, wavering slowly across it.
                float grain = ValueNoise(x, y * 6, size, 4, seed + index) * 0.25f + 0.75f;
                pixels[y * size + x] = seam ? wood.Scaled(0.45f) : wood.Scaled(shade * grain);
            }
        }
        return new Texture("Planks", size, size, pixels);
    }

    /// <summary>Bricks in running bond: <paramref name="rows"/> courses, two bricks per course, mortar lines between.</summary>
    public static Texture Bricks(int size, Rgba32 brick, Rgba32 mortar, int rows, int seed)
    {
        RequireSize(size);
        if (rows < 1 || size / rows < 4) throw new ArgumentOutOfRangeException(nameof(rows), rows, "each course needs at least 4 pixels");
        var pixels = new Rgba32[size * size];
        int course = size / rows, length = size / 2;
        for (int y = 0; y < size; y++)
        {
            int r = y / course;
            int offset = (r % 2) * length / 2;
            for (int x = 0; x < size; x++)
            {
                int bx = (x + offset) % size;
                bool joint = y % course == 0 || bx % length == 0;
                float shade = 0.85f + 0.15f * Hash(bx / length, r, seed);
                float grain = 0.93f + 0.07f * Hash(x, y, seed + 9);
                pixels[y * size + x] = joint ? mortar : brick.Scaled(shade * grain);
            }
        }
        return new Texture("Bricks", size, size, pixels);
    }

    /// <summary>A white dot with alpha falling smoothly from the centre to nothing at the edge.</summary>
    public static Texture Dot(int size)
    {
        RequireSize(size);
        var pixels = new Rgba32[size * size];
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                float a = MathF.Max(0f, 1f - d);
                pixels[y * size + x] = new Rgba32(255, 255, 255, (byte)(a * a * 255f));
            }
        return new Texture("Dot", size, size, pixels);
    }

    /// <summary>
    /// The blood overlay: dark red splashes thick at the screen's edges and clear in the middle,
    /// alpha carrying the strength. Stretched over the whole screen.
    /// </summary>
    public static Texture BloodOverlay(int size, int seed)
    {
        RequireSize(size);
        var pixels = new Rgba32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (size - 1f) * 2f - 1f, v = y / (size - 1f) * 2f - 1f;
                float edge = MathF.Max(MathF.Abs(u), MathF.Abs(v)) * 0.6f + new Vector2(u, v).Length() * 0.4f;
                float n = ValueNoise(x, y, size, 8, seed) * 0.6f + ValueNoise(x, y, size, 32, seed + 5) * 0.4f;
                float a = Math.Clamp((edge - 0.62f) * 3f + (n - 0.5f) * 0.8f, 0f, 1f);
                byte red = (byte)(120 + 60 * n);
                pixels[y * size + x] = new Rgba32(red, (byte)(8 * n), (byte)(10 * n), (byte)(a * 235f));
            }
        return new Texture("Blood", size, size, pixels);
    }

    // Smooth noise in 0..1 that tiles every `size` pixels with `cells` lattice cells across.
    private static float ValueNoise(int x, int y, int size, int cells, int seed)
    {
        float fx = (float)x * cells / size, fy = (float)y * cells / size;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        x0 %= cells;
        y0 %= cells;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return (a + (b - a) * tx) * (1f - ty) + (c + (d - c) * tx) * ty;
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777215f;
    }

    private static void RequireSize(int size)
    {
        if (size < 2 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "2 to 4096 pixels");
    }
}
