namespace Fireline.Game.Content.Sounds;

/// <summary>A small seeded generator (xorshift) so every synthesised sound comes out the same on every run.</summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed) => state = (uint)seed * 2654435761u + 0x9E3779B9u | 1u;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float Noise() => Next() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
