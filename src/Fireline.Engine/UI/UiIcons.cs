using System.Numerics;

namespace Fireline.Engine.UI;

/// <summary>
/// The interface's icons, drawn by code from distance fields: white shapes on transparent (tint
/// them with the image colour) except the gold coin. Made once on first use, 64×64, shared.
/// </summary>
public static class UiIcons
{
    private const int Size = 64;

    private static readonly Lazy<UiSprite> star = new(() => Shape("star", p => Star(p, 0.92f, 0.45f)));
    private static readonly Lazy<UiSprite> lockIcon = new(() => Shape("lock", Lock));
    private static readonly Lazy<UiSprite> gear = new(() => Shape("gear", Gear));
    private static readonly Lazy<UiSprite> check = new(() => Shape("check", p => MathF.Min(Segment(p, new(-0.62f, 0.02f), new(-0.2f, -0.4f)), Segment(p, new(-0.2f, -0.4f), new(0.62f, 0.45f))) - 0.13f));
    private static readonly Lazy<UiSprite> arrow = new(() => Shape("arrow", p => MathF.Min(Segment(p, new(-0.25f, -0.55f), new(0.3f, 0f)), Segment(p, new(0.3f, 0f), new(-0.25f, 0.55f))) - 0.14f));
    private static readonly Lazy<UiSprite> disc = new(() => Shape("disc", p => p.Length() - 0.92f));
    private static readonly Lazy<UiSprite> ring = new(() => Shape("ring", p => MathF.Abs(p.Length() - 0.78f) - 0.14f));
    private static readonly Lazy<UiSprite> coin = new(() => UiSprite.Generate("coin", Size, Size, (x, y) =>
    {
        Vector2 p = ToShape(x, y);
        float r = p.Length();
        float a = Coverage(r - 0.92f);
        var gold = new UiColor(1f, 0.8f, 0.22f);
        var rim = new UiColor(0.78f, 0.52f, 0.08f);
        float rimMix = Coverage(0.7f - r) * Coverage(r - 0.78f) + Coverage(r - 0.86f);
        UiColor c = UiColor.Lerp(gold, rim, Math.Clamp(rimMix, 0f, 1f));
        // A star stamped in the middle.
        c = UiColor.Lerp(c, rim, Coverage(Star(p / 0.55f, 0.9f, 0.45f) * 0.55f));
        return c.WithAlpha(a);
    }));

    public static UiSprite StarIcon => star.Value;

    public static UiSprite LockIcon => lockIcon.Value;

    public static UiSprite GearIcon => gear.Value;

    public static UiSprite CheckIcon => check.Value;

    /// <summary>A chevron pointing right (flip the image's rectangle for left).</summary>
    public static UiSprite ArrowIcon => arrow.Value;

    /// <summary>A filled circle (stick bases, dots).</summary>
    public static UiSprite DiscIcon => disc.Value;

    /// <summary>A ring, for radial timers.</summary>
    public static UiSprite RingIcon => ring.Value;

    public static UiSprite CoinIcon => coin.Value;

    private static UiSprite Shape(string name, Func<Vector2, float> distance) =>
        UiSprite.Generate(name, Size, Size, (x, y) => UiColor.White.WithAlpha(Coverage(distance(ToShape(x, y)))));

    // Pixel coordinates 0..1 (y down) to shape coordinates −1..1 (y up).
    private static Vector2 ToShape(float x, float y) => new(x * 2f - 1f, 1f - y * 2f);

    // A signed distance (shape units, negative inside) to alpha, antialiased over about one pixel.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance * Size * 0.5f, 0f, 1f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        Vector2 q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    // A five-pointed star of outer radius r; rf sets how deep the notches are.
    private static float Star(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        Vector2 ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    private static float Lock(Vector2 p)
    {
        float body = Box(p - new Vector2(0f, -0.28f), new Vector2(0.56f, 0.42f)) - 0.08f;
        Vector2 s = p - new Vector2(0f, 0.2f);
        float shackle = MathF.Abs(s.Length() - 0.36f) - 0.1f;
        if (s.Y < 0f) shackle = MathF.Abs(MathF.Abs(s.X) - 0.36f) - 0.1f + MathF.Max(0f, -s.Y - 0.3f);
        float keyhole = (p - new Vector2(0f, -0.22f)).Length() - 0.1f;
        return MathF.Max(MathF.Min(body, shackle), -keyhole);
    }

    private static float Gear(Vector2 p)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // Eight teeth: a rounded square wave around the rim.
        float teeth = Math.Clamp(MathF.Cos(angle * 8f) * 3f, -1f, 1f) * 0.5f + 0.5f;
        float outer = r - (0.66f + 0.2f * teeth);
        float hole = 0.26f - r;
        return MathF.Max(outer, hole);
    }
}
