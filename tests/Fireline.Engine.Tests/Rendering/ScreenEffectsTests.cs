/*
 * Checks the two clocks behind ScreenEffects: blood fades on game time, the screen fade runs on
 * real time. Effects builds a host with the component on a camera object and hands back both; the
 * caller owns the host and disposes it. The tests set Time.Scale to 0 to tell the clocks apart.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class ScreenEffectsTests
{
    private static HeadlessHost Effects(out ScreenEffects effects)
    {
        ScreenEffects? made = null;
        HeadlessHost host = TestHosts.Single(b => made = b.Object("Camera").AddComponent<ScreenEffects>());
        effects = made!;
        return host;
    }

    [Fact]
    public void Blood_MomentaryFadesOnGameTime_RestingStays_SumClamps()
    {
        using HeadlessHost host = Effects(out ScreenEffects fx);
        fx.BloodFadeSpeed = 0.5f;
        fx.BloodResting = 0.3f;
        fx.AddBlood(0.6f);
        fx.AddBlood(0.6f);
        // 0.6 + 0.6 = 1.2 is clamped to 1, and adding the resting 0.3 does not lift the total
        // above 1 either.
        Assert.Equal(1f, fx.BloodMomentary);
        Assert.Equal(1f, fx.BloodIntensity);

        host.AdvanceSeconds(1f);
        // One second at 0.5 per second takes 1 down to 0.5; with the resting 0.3 the total is 0.8.
        Assert.Equal(0.5f, fx.BloodMomentary, 2);
        Assert.Equal(0.8f, fx.BloodIntensity, 2);

        // Paused: the hit stays on screen.
        host.Engine.Time.Scale = 0f;
        host.AdvanceSeconds(1f);
        Assert.Equal(0.5f, fx.BloodMomentary, 2);

        host.Engine.Time.Scale = 1f;
        host.AdvanceSeconds(2f);
        // Two seconds could remove 1.0 from the 0.5 left, so the fade has to stop at 0 and leave
        // the resting part alone.
        Assert.Equal(0f, fx.BloodMomentary);
        Assert.Equal(0.3f, fx.BloodIntensity, 4);
    }

    [Fact]
    public void Fade_RampsOnRealTime_EvenWhilePaused()
    {
        using HeadlessHost host = Effects(out ScreenEffects fx);
        host.Engine.Time.Scale = 0f;
        fx.FadeTo(1f, 1f);
        host.AdvanceSeconds(0.5f);
        Assert.Equal(0.5f, fx.FadeAlpha, 1);
        host.AdvanceSeconds(0.6f);
        // 0.5 s + 0.6 s overshoots the one-second ramp, and alpha ends at exactly 1.
        Assert.Equal(1f, fx.FadeAlpha);
        Assert.False(fx.IsFading);
        fx.SetFade(0.25f);
        Assert.Equal(0.25f, fx.FadeAlpha);
    }
}
