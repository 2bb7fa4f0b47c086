using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>A colour of four bytes (red, green, blue, alpha), as vertex colours and texture pixels store it.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba32 White = new(255, 255, 255);

    public static readonly Rgba32 Black = new(0, 0, 0);

    /// <summary>A colour from 0xRRGGBB, opaque.</summary>
    public static Rgba32 FromHex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A colour from components in 0..1 (clamped).</summary>
    public static Rgba32 FromVector(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    /// <summary>The colour as components in 0..1.</summary>
    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>Each channel scaled by <paramref name="factor"/> (alpha kept), clamped to 0..255.</summary>
    public Rgba32 Scaled(float factor) => new(ToByte(R / 255f * factor), ToByte(G / 255f * factor), ToByte(B / 255f * factor), A);

    public static Rgba32 Lerp(Rgba32 a, Rgba32 b, float t) => FromVector(Vector4.Lerp(a.ToVector(), b.ToVector(), Math.Clamp(t, 0f, 1f)));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
