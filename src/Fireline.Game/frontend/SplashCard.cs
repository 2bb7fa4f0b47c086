using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Frontend;

/// <summary>
/// The title card's animation and sound: the sting plays, the title settles from large and faint
/// to its size, the amber rule sweeps out under it, the tagline fades in, and the "press any
/// key" hint pulses once the card is up. Runs on real time.
/// </summary>
public sealed class SplashCard : Component
{
    [Required] public UiText? Title;

    /// <summary>The rule under the title; filled from the left.</summary>
    [Required] public UiImage? Underline;

    public UiText? Tagline;

    public UiText? Hint;

    /// <summary>Plays the sting when the card appears; optional.</summary>
    public AudioSource? Sting;

    private float age;
    private UiColor titleColor, taglineColor, hintColor;

    protected override void OnCreated()
    {
        titleColor = Title!.Color;
        if (Tagline is not null) taglineColor = Tagline.Color;
        if (Hint is not null) hintColor = Hint.Color;
    }

    protected override void OnStarted()
    {
        Sting?.Play();
        Pose();
    }

    protected override void OnFrame()
    {
        age += Engine.Time.RealDelta;
        Pose();
    }

    private void Pose()
    {
        float settle = Ease(age / 0.9f);
        float scale = 1.35f - 0.35f * settle;
        Title!.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Title.Color = titleColor.WithAlpha(titleColor.A * Math.Clamp(age / 0.5f, 0f, 1f));
        Underline!.FillAmount = Ease((age - 0.45f) / 0.6f);
        if (Tagline is not null) Tagline.Color = taglineColor.WithAlpha(taglineColor.A * Math.Clamp((age - 0.9f) / 0.5f, 0f, 1f));
        if (Hint is not null)
        {
            float on = Math.Clamp((age - 1.6f) / 0.4f, 0f, 1f);
            float pulse = 0.55f + 0.45f * MathF.Cos((age - 1.6f) * 3f);
            Hint.Color = hintColor.WithAlpha(hintColor.A * on * pulse);
        }
    }

    // Ease-out cubic over 0 to 1, clamped.
    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }
}
