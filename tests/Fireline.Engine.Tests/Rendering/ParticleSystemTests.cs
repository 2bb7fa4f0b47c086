/*
 * Exercises particle emission, ageing, motion and buffer access on a single emitter. The helper
 * builds a silent emitter whose particles start at rest and live exactly one second, so each test
 * changes only the settings it is about. Particles come from explicit bursts or from playing at a
 * rate, then the host advances frames and the test reads the live particles back.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static HeadlessHost Emitter(out ParticleSystem system, ParticleSpace space = ParticleSpace.World)
    {
        // A lambda can't capture an out parameter, so the system goes through a local first.
        ParticleSystem? made = null;
        HeadlessHost host = TestHosts.Single(b =>
        {
            made = b.Object("Emitter").AddComponent<ParticleSystem>();
            // With automatic play off and no start speed, particles appear only when a test asks
            // and move only for the reason it sets up.
            made.PlayOnEnable = false;
            made.StartSpeed = 0f;
            made.LifetimeMin = made.LifetimeMax = 1f;
            made.Space = space;
        });
        system = made!;
        return host;
    }

    [Fact]
    public void Emit_PlacesBurstsAtTheCurrentPose_NewestLast()
    {
        // Two hits in one frame share one effect: move, burst, move, burst.
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.Transform.Position = new Vector3(1f, 0f, 0f);
        system.Emit(2);
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        system.Emit(1);
        var buffer = new Particle[8];
        Assert.Equal(3, system.GetParticles(buffer));
        // The first burst keeps x = 1 although the emitter has since moved to 5.
        Assert.Equal(new[] { 1f, 1f, 5f }, new[] { buffer[0].Position.X, buffer[1].Position.X, buffer[2].Position.X });
    }

    [Theory]
    [InlineData(ParticleSpace.World, 1f)]
    [InlineData(ParticleSpace.Local, 1f)]
    public void Particles_WorldSpaceStayPut_LocalSpaceRideAlong(ParticleSpace space, float startX)
    {
        using HeadlessHost host = Emitter(out ParticleSystem system, space);
        system.Transform.Position = new Vector3(startX, 0f, 0f);
        system.Emit(1);
        system.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();
        Vector3 stored = system.LiveParticles[0].Position;
        // A local particle is stored relative to the emitter, so it has to be transformed before
        // comparing: its offset of 0 becomes world x = 10, while a world particle stays at 1.
        Vector3 world = space == ParticleSpace.World ? stored : system.Transform.TransformPoint(stored);
        Assert.Equal(space == ParticleSpace.World ? startX : 10f, world.X, 3);
    }

    [Fact]
    public void Lifetime_RunsOnGameTime()
    {
        // 1 s lives at time scale 0.5: alive after 1.5 s of real time, gone by 2.1 s; frozen at 0.
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.Emit(4);
        host.Engine.Time.Scale = 0.5f;
        // 1.5 s at half speed ages the particles 0.75 s; the further 0.6 s brings them to 1.05 s,
        // past their one-second life.
        host.AdvanceSeconds(1.5f);
        Assert.Equal(4, system.ParticleCount);
        host.AdvanceSeconds(0.6f);
        Assert.Equal(0, system.ParticleCount);

        system.Emit(3);
        host.Engine.Time.Scale = 0f;
        host.AdvanceSeconds(5f);
        Assert.Equal(3, system.ParticleCount);
        // With time stopped, five real seconds add no age at all.
        Assert.Equal(0f, system.LiveParticles[0].Age);
    }

    [Fact]
    public void Playing_EmitsAtTheRate_UpToTheLimit_AndStopsAfterItsDuration()
    {
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.EmissionRate = 30f;
        // Long lives keep particles from expiring during the test, so the count shows emission
        // alone.
        system.LifetimeMin = system.LifetimeMax = 10f;
        system.Play();
        host.AdvanceSeconds(1f);
        // 30 per second for one second, with one either way for rounding at frame boundaries.
        Assert.InRange(system.ParticleCount, 29, 31);

        // A second more at this rate would reach about 60, so the limit is what holds the count at
        // 40.
        system.MaxParticles = 40;
        host.AdvanceSeconds(1f);
        Assert.Equal(40, system.ParticleCount);

        system.Clear();
        system.Looping = false;
        // Half a second at 30 per second gives about 15, however long the host runs on.
        system.Duration = 0.5f;
        system.Play();
        host.AdvanceSeconds(2f);
        Assert.False(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 14, 16);
    }

    [Fact]
    public void SetParticles_WritesBackChangedVelocities()
    {
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.Emit(3);
        var buffer = new Particle[256];
        int n = system.GetParticles(buffer);
        buffer[n - 1].Velocity = new Vector3(0f, 0f, 60f);
        system.SetParticles(buffer, n);
        host.Step();
        // 60 m/s over one 1/60 s frame is 1 m. Only the last particle was changed, so the first
        // must not move.
        Assert.Equal(1f, system.LiveParticles[2].Position.Z, 2);
        Assert.Equal(0f, system.LiveParticles[0].Position.Z, 4);
        // A count of 300 exceeds the 256-element buffer and must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => system.SetParticles(buffer, 300));
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.GravityModifier = 1f;
        // The default one-second life would end right when the position is read.
        system.LifetimeMin = system.LifetimeMax = 5f;
        system.Emit(1);
        host.AdvanceSeconds(1f);
        // Falling for 1 s under 9.81 m/s², stepped per frame: about half of g·t² down.
        Assert.InRange(system.LiveParticles[0].Position.Y, -5.2f, -4.7f);
    }

    [Fact]
    public void CopiedSystem_HasItsOwnParticles()
    {
        using HeadlessHost host = Emitter(out ParticleSystem system);
        system.Emit(2);
        SceneObject copy = host.Engine.Copy(system.Object);
        ParticleSystem other = copy.GetComponent<ParticleSystem>()!;
        other.Emit(1);
        Assert.Equal(2, system.ParticleCount);
        // One, not three: the copy starts without the two particles its source already held.
        Assert.Equal(1, other.ParticleCount);
    }
}
