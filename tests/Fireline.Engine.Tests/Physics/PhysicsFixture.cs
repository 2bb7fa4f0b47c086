/*
 * Builds a headless scene for the physics tests and records the contact reports its objects
 * receive. PhysicsFixture starts one host and takes the physics world from that host's engine, so
 * objects, stepping and queries share the same scene. Its helpers stack: a named object is created
 * and placed, a collider is added to it, and a body may then be added to the collider's object.
 * ContactRecorder is attached by a test as a component and turns callbacks into text lines that
 * can be counted or compared in order.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

/// <summary>An empty running scene with helpers that place colliders and bodies in it.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // The host comes first because the world is looked up from its engine.
        Host = TestHosts.Single(_ => { });
        World = PhysicsWorld.Of(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public PhysicsWorld World { get; }

    /// <summary>
    /// Position and layer are set before returning, so a collider added by the callers below joins
    /// an object already in its place and on its layer.
    /// </summary>
    public SceneObject Object(string name, Vector3 position, int layer = 0)
    {
        SceneObject o = Engine.CreateObject(name);
        o.Transform.Position = position;
        o.Layer = layer;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        BoxCollider box = Object(name, position, layer).AddComponent<BoxCollider>();
        box.Size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        SphereCollider sphere = Object(name, position, layer).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>A 20 × 1 × 20 floor whose top is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), layer);

    /// <summary>
    /// Adds the body to the collider's own object, so calling it twice for one collider would
    /// request a second Rigidbody.
    /// </summary>
    public Rigidbody Body(Collider collider, float mass = 1f, bool kinematic = false)
    {
        Rigidbody rb = collider.Object.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Ends the host with everything in it; tests declare the fixture with using, so this runs even
    /// when an assertion throws.
    /// </summary>
    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every contact report it receives as "kind:other" lines.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    public Vector3 LastNormal;
    public Vector3 LastRelativeVelocity;
    public int LastContactCount;

    /// <summary>
    /// Compares whole lines, so "enter:Ground" does not count "trigger-enter:Ground". Objects
    /// sharing a name cannot be told apart.
    /// </summary>
    public int Count(string entry)
    {
        int n = 0;
        for (int i = 0; i < Events.Count; i++)
            if (Events[i] == entry) n++;
        return n;
    }

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.Name);

    protected override void OnTriggerStay(Collider other) => Events.Add("trigger-stay:" + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter:" + collision.Collider.Name);
        // GetContact(0) needs at least one contact; with none, the normal of an earlier enter
        // stays in place.
        if (collision.ContactCount > 0) LastNormal = collision.GetContact(0).Normal;
        LastRelativeVelocity = collision.RelativeVelocity;
        LastContactCount = collision.ContactCount;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        Events.Add("stay:" + collision.Collider.Name);
        // Only the count is refreshed, so the normal and velocity keep describing the last enter.
        LastContactCount = collision.ContactCount;
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.Collider.Name);
}
