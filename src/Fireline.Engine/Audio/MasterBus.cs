namespace Fireline.Engine.Audio;

/// <summary>
/// The last stage of the mix: master volume, the switchable low-pass (faded, so switching never
/// clicks), and a soft limiter that rides the gain down on loud peaks (instant attack, slow
/// release) with a gentle clip above it, so many shots at once never wrap or crackle.
/// </summary>
internal sealed class MasterBus
{
    private const float Threshold = 0.89f;
    private const float ReleaseSeconds = 0.15f;
    private const float LowPassFadeSeconds = 0.03f;

    private float l1, l2, r1, r2;
    private float wet;
    private float gain = 1f;

    public float Cutoff = 700f;

    public void Process(Span<float> mix, int frames, float master, bool lowPass, int rate)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * Cutoff / rate);
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
        float wetTarget = lowPass ? 1f : 0f;
        float wetStep = 1f / (LowPassFadeSeconds * rate);
        for (int i = 0; i < frames; i++)
        {
            float l = mix[i * 2] * master, r = mix[i * 2 + 1] * master;
            // Two cascaded one-pole stages per channel: a 12 dB per octave slope.
            l1 += a * (l - l1);
            l2 += a * (l1 - l2);
            r1 += a * (r - r1);
            r2 += a * (r1 - r2);
            if (wet != wetTarget) wet = wet < wetTarget ? MathF.Min(wetTarget, wet + wetStep) : MathF.Max(wetTarget, wet - wetStep);
            if (wet > 0f)
            {
                l += (l2 - l) * wet;
                r += (r2 - r) * wet;
            }
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float desired = peak > Threshold ? Threshold / peak : 1f;
            if (desired < gain) gain = desired;
            else gain += (desired - gain) * release;
            mix[i * 2] = SoftClip(l * gain);
            mix[i * 2 + 1] = SoftClip(r * gain);
        }
        // Let decayed filter states reach zero instead of lingering as slow denormals.
        if (MathF.Abs(l1) < 1e-15f) l1 = 0f;
        if (MathF.Abs(l2) < 1e-15f) l2 = 0f;
        if (MathF.Abs(r1) < 1e-15f) r1 = 0f;
        if (MathF.Abs(r2) < 1e-15f) r2 = 0f;
    }

    private static float SoftClip(float x)
    {
        float m = MathF.Abs(x);
        if (m <= 0.9f) return x;
        float y = 0.9f + 0.1f * MathF.Tanh((m - 0.9f) * 10f);
        return x < 0f ? -y : y;
    }
}
