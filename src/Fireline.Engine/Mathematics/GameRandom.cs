using System.Numerics;

namespace Fireline.Engine.Mathematics;

/// <summary>
/// The one seedable source of all game randomness (xoshiro128**). The same seed gives the
/// same sequence on every machine, so a seeded run with recorded input replays exactly.
/// The order of draws matters to callers; each method draws a documented number of values.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed last given to <see cref="Reseed"/>.</summary>
    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        // SplitMix32-style expansion of the seed into four non-zero words.
        uint x = unchecked((uint)seed) ^ 0x9E3779B9u;
        s0 = Mix(ref x);
        s1 = Mix(ref x);
        s2 = Mix(ref x);
        s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint Mix(ref uint x)
    {
        x += 0x9E3779B9u;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A float in [0, 1).</summary>
    public float ValueExclusive => (NextUInt() >> 8) / 16777216f;

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [min, max).</summary>
    public float RangeExclusive(float min, float max) => min + (max - min) * ValueExclusive;

    /// <summary>True with the given probability in [0, 1].</summary>
    public bool Chance(float probability) => ValueExclusive < probability;

    /// <summary>A point inside the unit sphere, uniformly (rejection sampling).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A unit direction, uniformly over the sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 p = InsideUnitSphere();
            float sq = p.LengthSquared();
            if (sq > 1e-6f) return p / MathF.Sqrt(sq);
        }
    }

    /// <summary>A point inside the unit circle in the XY plane.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>A point on the unit circle in the XY plane.</summary>
    public Vector2 OnUnitCircle()
    {
        float angle = RangeExclusive(0f, MathF.Tau);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A uniformly random rotation.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value, u2 = ValueExclusive * MathF.Tau, u3 = ValueExclusive * MathF.Tau;
        float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }
}
