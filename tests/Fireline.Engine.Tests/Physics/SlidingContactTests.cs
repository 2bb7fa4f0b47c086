/*
 * Checks that contact "stay" events keep arriving while a body slides, not only while it rests. A
 * capsule first settles on the ground, then a small driver component pushes it sideways each
 * physics step while a recorder on the same object logs events.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

public class SlidingContactTests
{
    /// <summary>Pushes the body along the floor every physics step, as a walking character does.</summary>
    private sealed class Pusher : Component
    {
        public Rigidbody? body;
        public Vector3 velocity;

        protected override void OnPhysicsStep()
        {
            // Only the gap to the target is added: at 3 m/s with a target of 4 the push is 1, so
            // speed doesn't pile up. Zeroing Y leaves falling and ground contact to the
            // simulation.
            Vector3 change = velocity - body!.Velocity;
            change.Y = 0f;
            body.AddForce(change, ForceMode.VelocityChange);
        }
    }

    [Fact]
    public void BodySlidingAlongTheFloor_KeepsGettingStays()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        SceneObject o = f.Object("Walker", new Vector3(0f, 1.05f, 0f));
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        Rigidbody body = f.Body(capsule, 80f);
        body.FreezeRotation = true;
        ContactRecorder recorder = o.AddComponent<ContactRecorder>();
        f.Step(60);
        int resting = recorder.Count("stay:Ground");
        Assert.True(resting > 20, $"{resting} stays at rest");

        Pusher pusher = o.AddComponent<Pusher>();
        pusher.body = body;
        pusher.velocity = new Vector3(4f, 0f, 0f);
        // Drops the resting phase's events so the counts below cover sliding alone.
        recorder.Events.Clear();
        f.Step(60);
        Assert.True(o.Transform.Position.X > 2f, $"moved to {o.Transform.Position}");
        Assert.True(recorder.Count("stay:Ground") > 30, $"{recorder.Count("stay:Ground")} stays while sliding: {string.Join(' ', recorder.Events)}");
        Assert.Equal(0, recorder.Count("exit:Ground"));
    }
}
