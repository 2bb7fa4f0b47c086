/*
 * Drives the road scene in a headless host, one fixed frame at a time, and checks when
 * WorldRecenter moves the world back to the origin and what that leaves unchanged. Each test puts
 * the player near or past the threshold with Teleport and then either steps the host, so that the
 * shift happens by itself, or calls Shift directly. The walker's position is the reference
 * throughout: a correct shift changes world positions but not offsets from the player. The host,
 * walker and recenter fields are set once in the constructor, and the host must run before their
 * components can be looked up.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

/// <summary>World recentring on the 2 km road of "recenter-test".</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecenterTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly FPSRigidBodyWalker walker;
    private readonly WorldRecenter recenter;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with a fresh host and a
    /// shift count that no other case has touched.
    /// </summary>
    public RecenterTests()
    {
        host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(RecenterTestScene.Name);
        host.AdvanceSeconds(1f);
        walker = host.Engine.FindComponent<FPSRigidBodyWalker>()!;
        recenter = host.Engine.FindComponent<WorldRecenter>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Only places the player, 1.05 above the road's zero height; a shift shows up when the host
    /// next steps. Values of z on either side of 700 therefore choose whether that step recentres.
    /// </summary>
    private void Teleport(float z) =>
        host.Engine.FindComponent<MovePlayerAndCamera>()!.MovePlayer(new Vector3(0f, 1.05f, z), 0f, 0f);

    [Theory]
    [InlineData(699f, false)]
    [InlineData(701f, true)]
    public void PastTheThreshold_TheSceneShiftsBackByThePlayersPosition(float z, bool shifts)
    {
        SceneObject road = host.Engine.FindObject("Road -50")!;
        SceneObject fixedSign = host.Engine.CreateObject("Fixed Sign");
        // The layer is what exempts this object: its position must be the same in both cases,
        // shift or no shift.
        fixedSign.Layer = GameLayers.Fixed;
        fixedSign.Transform.Position = new Vector3(5f, 0f, 600f);
        Teleport(z);
        host.Step();
        Assert.Equal(shifts ? 1 : 0, recenter.shiftCount);
        if (shifts)
        {
            // The player ends at the origin; the first road piece, centred at z = 0, moved back with it.
            Assert.True(walker.Transform.Position.Length() < 1e-3f, $"player at {walker.Transform.Position}");
            // For z = 701 the piece must land between -701.2 and -700.8; the 0.2 allows for the
            // player moving slightly before the shift reads the position.
            Assert.InRange(road.Transform.Position.Z, -z - 0.2f, -z + 0.2f);
            Assert.Equal(host.Engine.Time.NowF, recenter.worldRecenterTime);
        }
        else Assert.Equal(0f, road.Transform.Position.Z, 3);
        Assert.Equal(new Vector3(5f, 0f, 600f), fixedSign.Transform.Position);
    }

    [Fact]
    public void WithTheClockStopped_NoShift_UntilItRunsAgain()
    {
        // 720 is well past the threshold, so the stopped clock is the only thing holding the shift
        // back.
        Teleport(720f);
        host.Engine.Time.Scale = 0f;
        host.Step(5);
        Assert.Equal(0, recenter.shiftCount);
        host.Engine.Time.Scale = 1f;
        host.Step();
        Assert.Equal(1, recenter.shiftCount);
    }

    [Fact]
    public void AShift_KeepsEveryBodyAndParticleWhereItWas_RelativeToThePlayer_WithinAMillimetre()
    {
        // 690 stays below the threshold, so no automatic shift interferes with the direct call
        // below. The two seconds give the smoke time to emit particles.
        Teleport(690f);
        host.AdvanceSeconds(2f);
        var bodies = new List<Rigidbody>();
        host.Engine.FindComponents(bodies);
        ParticleSystem smoke = host.Engine.FindComponent<ParticleSystem>()!;
        NavAgent agent = host.Engine.FindComponent<NavAgent>()!;
        Assert.True(smoke.ParticleCount > 5);
        Vector3 player = walker.Transform.Position;
        var before = new Vector3[bodies.Count];
        for (int i = 0; i < bodies.Count; i++) before[i] = bodies[i].Transform.Position - player;
        var particles = new Particle[smoke.ParticleCount];
        // Fills the buffer and returns the count. Index 0 is compared again after the shift, which
        // works because no frame runs in between to emit or retire particles.
        int n = smoke.GetParticles(particles);
        Vector3 firstParticle = particles[0].Position - player;
        Vector3 agentBefore = agent.Position - player;

        // No step follows this call, so any change in the offsets comes from the shift itself and
        // not from physics or passing time.
        recenter.Shift(player);

        Vector3 now = walker.Transform.Position;
        Assert.True(now.Length() < 1e-3f);
        for (int i = 0; i < bodies.Count; i++)
        {
            float moved = Vector3.Distance(bodies[i].Transform.Position - now, before[i]);
            Assert.True(moved < 1e-3f, $"{bodies[i].Object.Name} moved {moved * 1000f:0.00} mm relative to the player");
        }
        smoke.GetParticles(particles);
        Assert.True(Vector3.Distance(particles[0].Position - now, firstParticle) < 1e-3f);
        Assert.True(Vector3.Distance(agent.Position - now, agentBefore) < 1e-3f);
        Assert.Equal(n, smoke.ParticleCount);
    }

    [Fact]
    public void WalkingAcross_NothingJumps_AndPhysicsAndNavigationKeepWorking()
    {
        // Four units short of the threshold: at about 4 m/s the crossing comes roughly one second
        // into the walk, leaving frames on both sides of it to measure.
        Teleport(696f);
        host.AdvanceSeconds(1f);
        Camera camera = host.Engine.FindComponent<Camera>()!;
        PlayerCharacter body = host.Engine.FindComponent<PlayerCharacter>()!;
        SceneObject crate = host.Engine.FindObject("Crate 1")!;
        // The axis is never released, so the player keeps walking through all the later checks
        // too.
        host.SetAxis(InputActions.MoveY, 1f);
        // Frame to frame, how far the view and the body move against the player: in ordinary
        // walking frames (the physics rate beats against the frame rate), and in the frame of the shift.
        float worstView = 0f, worstBody = 0f, shiftView = -1f, shiftBody = -1f;
        Vector3 lastView = camera.Transform.Position - walker.Transform.Position;
        Vector3 lastBody = body.Transform.Position - walker.Transform.Position;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            Vector3 view = camera.Transform.Position - walker.Transform.Position;
            Vector3 feet = body.Transform.Position - walker.Transform.Position;
            float dv = Vector3.Distance(view, lastView), db = Vector3.Distance(feet, lastBody);
            // Tested after the step, so the frame in which the shift happens already counts here.
            if (recenter.shiftCount > 0)
            {
                // The frame of the shift and every one after it.
                shiftView = MathF.Max(shiftView, dv);
                shiftBody = MathF.Max(shiftBody, db);
            }
            else if (frame > 30)
            {
                // The first 31 frames are left out so that getting up to speed does not widen the
                // limit the shift is held to.
                worstView = MathF.Max(worstView, dv);
                worstBody = MathF.Max(worstBody, db);
            }
            lastView = view;
            lastBody = feet;
        }
        Assert.Equal(1, recenter.shiftCount);
        Assert.True(shiftView >= 0f && shiftView <= worstView + 1e-3f, $"the view moved {shiftView:0.000} m against the player from the shift on, {worstView:0.000} m at most before it");
        Assert.True(shiftBody >= 0f && shiftBody <= worstBody + 1e-3f, $"the body moved {shiftBody:0.000} m against the player from the shift on, {worstBody:0.000} m at most before it");

        // Still walking on the road at walking speed, and the crates still rest on it.
        Vector3 a = walker.Transform.Position;
        host.AdvanceSeconds(1f);
        Assert.InRange(walker.Transform.Position.Z - a.Z, 3.8f, 4.2f);
        // Only heights are compared, so it does not matter how far along the piece the player
        // stands.
        Assert.InRange(walker.CapsuleBottom - host.Engine.FindObject("Road 650")!.Transform.Position.Y, 0.15f, 0.25f);
        Assert.InRange(crate.Transform.Position.Y - walker.CapsuleBottom, 0.45f, 0.55f);
        Rigidbody crateBody = crate.GetComponent<Rigidbody>()!;
        // Thrown up at 6 m/s, the crate is back down after about 1.2 s under ordinary gravity, so
        // after 2 s it must rest at its old height. That shows its contact with the road still
        // works.
        crateBody.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        host.AdvanceSeconds(2f);
        Assert.InRange(crate.Transform.Position.Y - walker.CapsuleBottom, 0.45f, 0.55f);

        // The road walker finds a path along the shifted mesh and follows it.
        NavAgent agent = host.Engine.FindComponent<NavAgent>()!;
        // The target lies 20 behind the player and the agent starts 40 behind, so the path runs 20
        // units in +Z.
        Vector3 target = walker.Transform.Position + new Vector3(-2f, 0f, -20f);
        Assert.True(NavigationSystem.Of(host.Engine).Mesh!.SamplePosition(target, 2f, out _));
        agent.Warp(walker.Transform.Position + new Vector3(-2f, 0f, -40f));
        Assert.True(agent.SetDestination(target));
        Vector3 start = agent.Position;
        host.AdvanceSeconds(3f);
        // Six units in three seconds means an average above 2 m/s, so the agent really follows its
        // path.
        Assert.True(agent.Position.Z - start.Z > 6f, $"the agent went from {start} to {agent.Position}");
    }
}
