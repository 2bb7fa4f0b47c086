using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Full-screen effects over the finished view: the blood overlay and a coloured fade. The
/// overlay shows the sum of a momentary intensity, which jumps up on each hit and fades by
/// itself over game time, and a resting intensity that the game sets from missing health.
/// The fade ramps on real time, so it also runs while the game is paused.
/// </summary>
public sealed class ScreenEffects : Component, IRegistered
{
    private float momentary;
    private float resting;
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private float fadeElapsed;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>The part of the blood overlay from recent hits, 0..1; it falls by <see cref="BloodFadeSpeed"/> per second.</summary>
    public float BloodMomentary
    {
        get => momentary;
        set => momentary = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The steady part of the blood overlay, 0..1 (from missing health).</summary>
    public float BloodResting
    {
        get => resting;
        set => resting = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>How fast the momentary intensity falls, per second of game time (0.8 by default).</summary>
    public float BloodFadeSpeed { get; set; } = 0.8f;

    /// <summary>What the overlay shows now: momentary plus resting, at most 1.</summary>
    public float BloodIntensity => MathF.Min(1f, momentary + resting);

    /// <summary>Raises the momentary intensity by <paramref name="amount"/> (clamped to 1), as a hit does.</summary>
    public void AddBlood(float amount) => BloodMomentary = momentary + MathF.Max(0f, amount);

    /// <summary>Colour of the fade; its opacity is <see cref="FadeAlpha"/>.</summary>
    public Vector3 FadeColor { get; set; } = Vector3.Zero;

    /// <summary>Opacity of the full-screen fade now, 0..1.</summary>
    public float FadeAlpha { get; private set; }

    /// <summary>True while a fade is ramping.</summary>
    public bool IsFading => fadeElapsed < fadeDuration;

    /// <summary>Ramps the fade's opacity linearly from where it is to <paramref name="alpha"/> over <paramref name="seconds"/> of real time (0: at once).</summary>
    public void FadeTo(float alpha, float seconds)
    {
        fadeFrom = FadeAlpha;
        fadeTo = Math.Clamp(alpha, 0f, 1f);
        fadeDuration = MathF.Max(0f, seconds);
        fadeElapsed = 0f;
        if (fadeDuration == 0f) FadeAlpha = fadeTo;
    }

    /// <summary>Sets the fade opacity at once and stops any ramp.</summary>
    public void SetFade(float alpha) => FadeTo(alpha, 0f);

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);

    internal void Advance(float delta, float realDelta)
    {
        if (momentary > 0f) momentary = MathF.Max(0f, momentary - BloodFadeSpeed * delta);
        if (fadeElapsed < fadeDuration)
        {
            fadeElapsed = MathF.Min(fadeDuration, fadeElapsed + realDelta);
            FadeAlpha = fadeFrom + (fadeTo - fadeFrom) * (fadeElapsed / fadeDuration);
        }
    }
}
