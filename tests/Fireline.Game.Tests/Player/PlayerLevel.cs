using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;
using Fireline.Game.Player;

namespace Fireline.Game.Tests.Player;

/// <summary>
/// A small level of boxes with the player rig in it. Every feature sits in its own lane along
/// +Z, its near face at z = 5 (the player starts at z = 0 of the lane, feet on the floor):
/// <code>
/// x =   0  open floor            x = 20  wall (3 m high)      x = 40  45° ramp
/// x =  60  0.8 m step            x = 80  1.0 m step           x = 100 ceiling 1.6 m above the floor, z 5…15
/// </code>
/// </summary>
internal sealed class PlayerLevel : IDisposable
{
    public const float OpenLane = 0f, WallLane = 20f, RampLane = 40f, Step08Lane = 60f, Step10Lane = 80f, CeilingLane = 100f;

    public PlayerLevel(Vector3 feet, float yaw = 0f, Action<SceneBuilder>? extra = null)
    {
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Test Level", b =>
            {
                Box(b, "Floor", new Vector3(50f, -0.5f, 0f), new Vector3(300f, 1f, 300f), Quaternion.Identity, "Dirt");
                Box(b, "Wall", new Vector3(WallLane, 1.5f, 5.5f), new Vector3(6f, 3f, 1f), Quaternion.Identity, "Stone");
                // A slab tilted 45° about X: its top face rises along +Z from z = 5.
                Quaternion tilt = GameMath.Euler(-45f, 0f, 0f);
                Vector3 slabCentre = new Vector3(RampLane, 0f, 5f) + Vector3.Transform(new Vector3(0f, -0.5f, 10f), tilt);
                Box(b, "Ramp", slabCentre, new Vector3(6f, 1f, 20f), tilt, "Stone");
                Box(b, "Step 0.8", new Vector3(Step08Lane, 0.4f, 9f), new Vector3(6f, 0.8f, 8f), Quaternion.Identity, "Wood");
                Box(b, "Step 1.0", new Vector3(Step10Lane, 0.5f, 9f), new Vector3(6f, 1f, 8f), Quaternion.Identity, "Wood");
                Box(b, "Ceiling", new Vector3(CeilingLane, 1.6f + 0.25f, 10f), new Vector3(6f, 0.5f, 10f), Quaternion.Identity, "Stone");
                SceneObject rig = PlayerRig.Build(b, feet, yaw);
                // Constant low friction: the measured speeds are the walker's own, not the contact's.
                FPSRigidBodyWalker w = rig.GetComponentInChildren<FPSRigidBodyWalker>()!;
                w.lowerMoveFriction = false;
                w.Object.GetComponent<CapsuleCollider>()!.Material = new PhysicsMaterial("Test Body")
                {
                    DynamicFriction = 0.01f,
                    StaticFriction = 0.01f,
                    FrictionCombine = CombineRule.Minimum,
                };
                extra?.Invoke(b);
            }),
        }, "Test Level"), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        Host.Start("Test Level");
        Host.Step();
        Player = Engine.FindComponent<FPSPlayer>()!;
        Walker = Engine.FindComponent<FPSRigidBodyWalker>()!;
        Look = Engine.FindComponent<SmoothMouseLook>()!;
        View = Engine.FindComponent<CameraControl>()!;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public FPSPlayer Player { get; }

    public FPSRigidBodyWalker Walker { get; }

    public SmoothMouseLook Look { get; }

    public CameraControl View { get; }

    /// <summary>The body's centre.</summary>
    public Vector3 Position => Walker.Transform.Position;

    /// <summary>The lowest point of the body.</summary>
    public float Feet => Walker.CapsuleBottom;

    public void Move(float x, float y)
    {
        Host.SetAxis(InputActions.MoveX, x);
        Host.SetAxis(InputActions.MoveY, y);
    }

    /// <summary>Lets the body come to rest after the level starts.</summary>
    public PlayerLevel Settle(float seconds = 1f)
    {
        Host.AdvanceSeconds(seconds);
        return this;
    }

    /// <summary>Horizontal speed averaged over <paramref name="seconds"/> of walking with the current input.</summary>
    public float MeasureSpeed(float seconds)
    {
        Vector3 a = Position;
        Host.AdvanceSeconds(seconds);
        Vector3 d = Position - a;
        return new Vector2(d.X, d.Z).Length() / seconds;
    }

    private static void Box(SceneBuilder b, string name, Vector3 centre, Vector3 size, Quaternion rotation, string tag)
    {
        SceneObject o = b.Object(name, null, centre, rotation);
        o.Tag = tag;
        o.AddComponent<BoxCollider>().Size = size;
    }

    public void Dispose() => Host.Dispose();
}
