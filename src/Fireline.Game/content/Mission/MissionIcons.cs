using System.Numerics;
using Fireline.Engine.UI;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// Icons of the mission screens, drawn by code once and shared: a five-pointed star (white, so
/// an image tints it: gold for earned, dark for the empty base) and a gold coin.
/// Edges are smoothed by sampling each pixel 4 × 4 times.
/// </summary>
public static class MissionIcons
{
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly Lazy<UiSprite> star = new(() => Make("Star", StarCoverage, _ => UiColor.White));
    private static readonly Lazy<UiSprite> coin = new(() => Make("Coin", CoinCoverage, CoinShade));

    /// <summary>A white five-pointed star, point up.</summary>
    public static UiSprite Star => star.Value;

    /// <summary>A gold coin with a raised rim.</summary>
    public static UiSprite Coin => coin.Value;

    private static readonly Vector2[] starPoints = BuildStar();

    private static Vector2[] BuildStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? 0.96f : 0.42f;
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius + 0.06f);
        }
        return points;
    }

    private static bool StarCoverage(Vector2 p)
    {
        // Even-odd test against the ten corners of the star.
        bool inside = false;
        for (int i = 0, j = starPoints.Length - 1; i < starPoints.Length; j = i++)
        {
            Vector2 a = starPoints[i], c = starPoints[j];
            if ((a.Y > p.Y) != (c.Y > p.Y) && p.X < (c.X - a.X) * (p.Y - a.Y) / (c.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool CoinCoverage(Vector2 p) => p.LengthSquared() <= 0.94f * 0.94f;

    private static UiColor CoinShade(Vector2 p)
    {
        float r = p.Length();
        var gold = new UiColor(1f, 0.78f, 0.22f);
        var rim = new UiColor(0.85f, 0.56f, 0.1f);
        var shine = new UiColor(1f, 0.9f, 0.5f);
        if (r > 0.78f) return rim;
        if (r > 0.68f) return gold;
        // A soft highlight towards the top-left of the face.
        float light = Math.Clamp(0.5f - (p.X + p.Y) * 0.45f, 0f, 1f);
        return UiColor.Lerp(gold, shine, light * 0.6f);
    }

    private static UiSprite Make(string name, Func<Vector2, bool> covers, Func<Vector2, UiColor> shade)
    {
        var sprite = new UiSprite(name, Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (covers(ToUnit(x, y, sx, sy))) hits++;
                Vector2 centre = ToUnit(x, y, Samples / 2, Samples / 2);
                UiColor c = shade(centre);
                sprite.SetPixel(x, y, c.WithAlpha(c.A * hits / (float)(Samples * Samples)));
            }
        }
        sprite.MarkChanged();
        return sprite;
    }

    // Pixel (x, y), sub-sample (sx, sy) to the square -1..1 (y down).
    private static Vector2 ToUnit(int x, int y, int sx, int sy) =>
        new((x + (sx + 0.5f) / Samples) / Size * 2f - 1f, (y + (sy + 0.5f) / Samples) / Size * 2f - 1f);
}
