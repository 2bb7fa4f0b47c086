/*
 * Checks which contact and trigger reports reach which objects, and how often, as bodies land,
 * rest, cross a volume, are removed or are told to ignore one another. A test builds its scene
 * through PhysicsFixture, puts a ContactRecorder on the objects it watches, runs simulated time
 * and then compares the recorded lines. Recorders go on before time advances, since a report sent
 * earlier would be missing from the log. The expected counts rest on a physics step of 0.02 s: 1 s
 * is 50 steps, so a lasting contact adds 50 stays.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void FallingBox_ReportsOneEnterThenStaysWhileResting_WithAnUpwardNormalAndImpactSpeed()
    {
        using var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        var groundLog = ground.Object.AddComponent<ContactRecorder>();
        BoxCollider crate = f.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        f.Body(crate, mass: 5f);
        var log = crate.Object.AddComponent<ContactRecorder>();

        // 0 s dropped from 1.5 above the floor ─ ~0.55 s lands ─ rests (and sleeps) to 4 s
        f.Host.AdvanceSeconds(4f);

        Assert.Equal(1, log.Count("enter:Ground"));
        Assert.Equal(1, groundLog.Count("enter:Crate"));
        Assert.Equal(0, log.Count("exit:Ground"));
        // Landing uses up about 28 of the 200 steps in 4 s and leaves some 170 stays, so 150
        // allows for a slightly later touchdown.
        Assert.True(log.Count("stay:Ground") > 150, $"stays: {log.Count("stay:Ground")}");
        Assert.True(crate.AttachedRigidbody!.IsSleeping);
        // Stays keep coming while the body sleeps.
        int stays = log.Count("stay:Ground");
        f.Host.AdvanceSeconds(0.5f);
        // 0.5 s is 25 steps, so the sleeping pair must report exactly one stay per step.
        Assert.Equal(stays + 25, log.Count("stay:Ground"));
        // The recorder stores the normal on enter only, so this is still the landing contact; seen
        // from the crate it points up, out of the floor.
        Assert.True(log.LastNormal.Y > 0.99f, $"normal {log.LastNormal}");
        // Falling 1.5 from rest in about 0.55 s ends at 2 × 1.5 / 0.55, roughly 5.5 m/s downward.
        // A value near zero would mean the velocity was read after the solver had stopped the
        // crate.
        Assert.True(log.LastRelativeVelocity.Y < -4f, $"impact {log.LastRelativeVelocity}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // Stays overwrite this count, so it describes the latest resting contact, not the impact.
        Assert.True(log.LastContactCount >= 1);
    }

    [Fact]
    public void TriggerVolume_EnterStayExit_PairUpOncePerStep_ForAKinematicBodyPassingThrough()
    {
        using var f = new PhysicsFixture();
        // Spans -1 to 1 on each axis; the walker's centre lies right on a face at x = -1 and x =
        // 1, and its radius of 0.25 makes it overlap there.
        BoxCollider zone = f.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
        var zoneLog = zone.Object.AddComponent<ContactRecorder>();
        SphereCollider walker = f.Sphere("Walker", new Vector3(-3f, 0f, 0f), 0.25f, layer: 13);
        Rigidbody rb = f.Body(walker, kinematic: true);
        var walkerLog = walker.Object.AddComponent<ContactRecorder>();

        // One unit per physics step (0.02 s): -3, -2, -1, 0, 1, 2, 3 → inside at -1, 0 and 1.
        for (int i = 1; i <= 6; i++)
        {
            rb.MovePosition(new Vector3(-3f + i, 0f, 0f));
            // The loop below steps on until the body has arrived, so a new target is not set too
            // early. An extra step inside the zone would add a stay and break the exact lists.
            f.Step(1);
            while (rb.Position.X < -3f + i - 0.01f) f.Step(1);
        }

        // Three steps inside give enter, stay, stay: the step that reports the enter sends no stay
        // as well. At x = 2 the sphere spans 1.75 to 2.25, clear of the face at 1, which brings
        // the exit.
        Assert.Equal(new[] { "trigger-enter:Walker", "trigger-stay:Walker", "trigger-stay:Walker", "trigger-exit:Walker" }, zoneLog.Events.ToArray());
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-stay:Zone", "trigger-stay:Zone", "trigger-exit:Zone" }, walkerLog.Events.ToArray());
    }

    [Fact]
    public void TriggerVolume_BodyAtRestInside_GetsAStayEveryStep()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        BoxCollider zone = f.Box("DamageZone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var log = zone.Object.AddComponent<ContactRecorder>();
        BoxCollider crate = f.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Body(crate);
        f.Host.AdvanceSeconds(3f);
        Assert.True(crate.AttachedRigidbody!.IsSleeping);
        int before = log.Count("trigger-stay:Crate");
        f.Host.AdvanceSeconds(1f);
        Assert.Equal(1, log.Count("trigger-enter:Crate"));
        // The crate is asleep for this whole second, yet 50 steps must add 50 stays and no second
        // enter.
        Assert.Equal(before + 50, log.Count("trigger-stay:Crate"));
    }

    /// <summary>
    /// The ways a collider can vanish without moving out of the volume; the first two can be
    /// undone, so only they go on to test re-entry.
    /// </summary>
    public enum Leave { DisableCollider, DeactivateObject, Destroy }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateObject)]
    [InlineData(Leave.Destroy)]
    public void TriggerVolume_ColliderRemovedInside_ReportsAnExit_AndReenablingReportsAnEnter(Leave how)
    {
        using var f = new PhysicsFixture();
        BoxCollider zone = f.Box("Water", Vector3.Zero, new Vector3(4f), trigger: true);
        var log = zone.Object.AddComponent<ContactRecorder>();
        SphereCollider player = f.Sphere("Player", Vector3.Zero, 0.5f);
        f.Body(player, kinematic: true);
        f.Step(3);
        Assert.Equal(1, log.Count("trigger-enter:Player"));

        switch (how)
        {
            case Leave.DisableCollider: player.Enabled = false; break;
            case Leave.DeactivateObject: player.Object.SetActive(false); break;
            default: f.Engine.Destroy(player.Object); break;
        }
        f.Step(3);
        Assert.Equal(1, log.Count("trigger-exit:Player"));
        // Taken after the exit, so any later growth would mean the volume still counts the absent
        // player.
        int stays = log.Count("trigger-stay:Player");
        f.Step(3);
        Assert.Equal(stays, log.Count("trigger-stay:Player"));
        if (how == Leave.Destroy) return;

        if (how == Leave.DisableCollider) player.Enabled = true;
        else player.Object.SetActive(true);
        f.Step(3);
        // The player never moved, so this second enter comes purely from the collider being back.
        Assert.Equal(2, log.Count("trigger-enter:Player"));
    }

    [Fact]
    public void IgnoredLayerPair_FallsThroughAndReportsNothing_WhileOtherLayersStillCollide()
    {
        using var f = new PhysicsFixture();
        // Set before the colliders exist, so the rule must apply to those added later. It is read
        // back below as (2, 8), which shows that the order of the layers does not matter.
        f.World.IgnoreLayerCollision(8, 2);
        BoxCollider floor = f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 2);
        BoxCollider ghost = f.Box("Ghost", new Vector3(-2f, 2f, 0f), Vector3.One, layer: 8);
        BoxCollider crate = f.Box("Crate", new Vector3(2f, 2f, 0f), Vector3.One, layer: 0);
        f.Body(ghost);
        f.Body(crate);
        var ghostLog = ghost.Object.AddComponent<ContactRecorder>();
        // Spans y = 0 to 2 in the ghost's path, and the ghost overlaps it from the start. Sharing
        // the floor's layer, it proves that the layer rule silences triggers as well as solid
        // contacts.
        BoxCollider zone = f.Box("Zone", new Vector3(-2f, 1f, 0f), new Vector3(2f), layer: 2, trigger: true);
        var zoneLog = zone.Object.AddComponent<ContactRecorder>();

        f.Host.AdvanceSeconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -3f, $"ghost at {ghost.Transform.Position}");
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Empty(ghostLog.Events);
        Assert.Empty(zoneLog.Events);
        Assert.True(f.World.GetIgnoreLayerCollision(2, 8));
        Assert.False(f.World.GetIgnoreLayerCollision(0, 2));
        _ = floor;
    }

    [Fact]
    public void IgnoredColliderPair_SurvivesDeactivation_AndSuppressesTriggerReports()
    {
        using var f = new PhysicsFixture();
        BoxCollider floor = f.Ground();
        BoxCollider shell = f.Box("Shell", new Vector3(0f, 1f, 0f), new Vector3(0.3f));
        f.Body(shell);
        f.World.IgnoreCollision(shell, floor);
        // Switching the object off and on is the point here: the ignored pair must outlive it, or
        // the shell would land on the floor instead of falling through.
        shell.Object.SetActive(false);
        shell.Object.SetActive(true);
        BoxCollider lean = f.Box("Lean", new Vector3(5f, 1f, 0f), Vector3.One);
        f.Body(lean, kinematic: true);
        // Encloses the kinematic crate and also reaches 0.5 below the floor's top, so the empty
        // log further requires that a floor without a body goes unreported.
        BoxCollider water = f.Box("Water", new Vector3(5f, 1f, 0f), new Vector3(3f), trigger: true);
        var waterLog = water.Object.AddComponent<ContactRecorder>();
        f.World.IgnoreCollision(water, lean);

        f.Host.AdvanceSeconds(1.5f);
        Assert.True(f.World.GetIgnoreCollision(floor, shell));
        Assert.True(shell.Transform.Position.Y < -2f, $"shell at {shell.Transform.Position}");
        Assert.Empty(waterLog.Events);

        // Nothing moves here; lifting the rule alone must turn the existing overlap into an enter.
        f.World.IgnoreCollision(water, lean, false);
        f.Step(2);
        Assert.Equal(1, waterLog.Count("trigger-enter:Lean"));
    }

    public enum Ignore
    {
        Pair,
        Layers,
    }

    [Theory]
    [InlineData(Ignore.Pair, false)]
    [InlineData(Ignore.Layers, false)]
    [InlineData(Ignore.Pair, true)]
    [InlineData(Ignore.Layers, true)]
    public void IgnoringAPairThatTouches_EndsItWithOneExitAtTheNextStep(Ignore how, bool trigger)
    {
        using var f = new PhysicsFixture();
        // A crate asleep on a floor, or a kinematic crate at rest inside a trigger volume.
        BoxCollider other = trigger
            ? f.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f), layer: 2, trigger: true)
            : f.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer: 2);
        // At y = 0.5 the crate starts flush with the floor's top; at y = 1 it sits in the middle
        // of the zone. Layers 8 and 2 are the pair that the layer variant ignores.
        BoxCollider crate = f.Box("Crate", new Vector3(0f, trigger ? 1f : 0.5f, 0f), Vector3.One, layer: 8);
        Rigidbody rb = f.Body(crate, kinematic: trigger);
        var log = crate.Object.AddComponent<ContactRecorder>();
        f.Host.AdvanceSeconds(2f);
        if (!trigger) Assert.True(rb.IsSleeping, "the crate never came to rest");
        string prefix = trigger ? "trigger-" : "";
        Assert.Equal(1, log.Count(prefix + "enter:" + other.Name));
        Assert.True(log.Count(prefix + "stay:" + other.Name) > 50);

        if (how == Ignore.Pair) f.World.IgnoreCollision(crate, other);
        else f.World.IgnoreLayerCollision(8, 2);
        // Cleared after the ignore call, so the exit has to arrive in the single step that follows
        // and not during the call itself.
        log.Events.Clear();
        f.Engine.RunFrame(0.02f);
        Assert.Equal(new[] { prefix + "exit:" + other.Name }, log.Events);
        f.Host.AdvanceSeconds(1f);
        // A further 50 steps may add nothing. In the trigger case the shapes still overlap, so a
        // pair that was not really ignored would enter again.
        Assert.Single(log.Events);
        // The crate was asleep, so falling shows that ignoring the pair also woke it; otherwise it
        // would hang at 0.5 with nothing beneath it.
        if (!trigger) Assert.True(crate.Transform.Position.Y < -2f, $"the crate stayed at {crate.Transform.Position}");
    }

    [Fact]
    public void Reports_ReachTheRigidBodysObject_ForAColliderOnAChild()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = f.Object("Enemy", new Vector3(0f, 2f, 0f));
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactRecorder>();
        var limb = f.Engine.CreateObject("Leg", root.Transform);
        limb.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The body sits on the parent and the only collider on the child, half a unit lower, so
        // the link between them must be found up the hierarchy.
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var limbLog = limb.AddComponent<ContactRecorder>();
        f.Host.AdvanceSeconds(2f);
        // One landing is reported once to each object: the root because it owns the body, the limb
        // because it owns the collider.
        Assert.Equal(1, rootLog.Count("enter:Ground"));
        Assert.Equal(1, limbLog.Count("enter:Ground"));
        Assert.Same(rb, limb.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }
}
