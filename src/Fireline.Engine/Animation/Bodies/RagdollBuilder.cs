using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// Turns a <see cref="HumanoidRig"/> into a ragdoll: eleven rigid bodies (hips, chest, head, upper
/// and lower arms and legs; hands and feet ride on the lower limbs, the spine on the hips) with
/// colliders on the bone objects and joints with human limits between them. The bodies start
/// kinematic, so they follow the animation and can be hit; <see cref="Ragdoll.Activate"/> hands
/// the body to physics. Joint limits count from the rig's rest pose: the ragdoll holds the
/// bones at rest until physics has built its joints.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>The bones that get a rigid body, parents before children.</summary>
    public static ReadOnlySpan<HumanBone> BodyBones => new[]
    {
        HumanBone.Hips, HumanBone.Chest, HumanBone.Head,
        HumanBone.LeftArm, HumanBone.LeftForearm, HumanBone.RightArm, HumanBone.RightForearm,
        HumanBone.LeftThigh, HumanBone.LeftShin, HumanBone.RightThigh, HumanBone.RightShin,
    };

    /// <summary>
    /// Adds bodies, colliders and joints to the rig's bones and a <see cref="Ragdoll"/> to its
    /// root. Total mass is <paramref name="mass"/> kilograms, shared like a person's. Colliders
    /// get the bones' layer (set the rig root's layer first, e.g. the body-part layer).
    /// </summary>
    public static Ragdoll Build(HumanoidRig rig, float mass = 75f)
    {
        ArgumentNullException.ThrowIfNull(rig);
        if (!(mass > 0f)) throw new ArgumentOutOfRangeException(nameof(mass), mass, "a ragdoll has a positive mass");
        if (rig.GetComponent<Ragdoll>() is not null) throw new InvalidOperationException($"'{rig.Object.Path}' already has a ragdoll");
        float s = rig.height / 1.8f;
        float w = s * rig.build;
        var bodies = new Rigidbody[BodyBones.Length];
        for (int i = 0; i < BodyBones.Length; i++)
        {
            HumanBone bone = BodyBones[i];
            SceneObject o = rig.GetBone(bone).Object;
            AddCollider(o, bone, s, w);
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = mass * MassShare(bone);
            rb.Drag = 0.05f;
            rb.AngularDrag = 0.8f;
            rb.MaxAngularVelocity = 20f;
            bodies[i] = rb;
        }
        var joints = new Joint[BodyBones.Length - 1];
        for (int i = 1; i < BodyBones.Length; i++) joints[i - 1] = AddJoint(rig, BodyBones[i], bodies, s);
        Ragdoll ragdoll = rig.AddComponent<Ragdoll>();
        ragdoll.bodies = bodies;
        ragdoll.joints = joints;
        return ragdoll;
    }

    private static float MassShare(HumanBone bone) => bone switch
    {
        HumanBone.Hips => 0.16f,
        HumanBone.Chest => 0.26f,
        HumanBone.Head => 0.08f,
        HumanBone.LeftArm or HumanBone.RightArm => 0.035f,
        HumanBone.LeftForearm or HumanBone.RightForearm => 0.03f,
        HumanBone.LeftThigh or HumanBone.RightThigh => 0.12f,
        _ => 0.065f,
    };

    private static void AddCollider(SceneObject o, HumanBone bone, float s, float w)
    {
        switch (bone)
        {
            case HumanBone.Hips:
            {
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.34f * w, 0.24f * s, 0.2f * w);
                box.Center = new Vector3(0f, 0.02f * s, 0f);
                break;
            }
            case HumanBone.Chest:
            {
                // Chest and the spine below it: from the lower back to the shoulders.
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.38f * w, 0.42f * s, 0.22f * w);
                box.Center = new Vector3(0f, 0.02f * s, 0f);
                break;
            }
            case HumanBone.Head:
            {
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = 0.12f * s;
                sphere.Center = new Vector3(0f, 0.11f * s, 0.01f * s);
                break;
            }
            default:
            {
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                bool leg = bone is HumanBone.LeftThigh or HumanBone.RightThigh or HumanBone.LeftShin or HumanBone.RightShin;
                bool lower = bone is HumanBone.LeftForearm or HumanBone.RightForearm or HumanBone.LeftShin or HumanBone.RightShin;
                // Lower limbs reach on over the hand or foot they carry.
                float length = bone switch
                {
                    HumanBone.LeftThigh or HumanBone.RightThigh => 0.44f,
                    HumanBone.LeftShin or HumanBone.RightShin => 0.48f,
                    HumanBone.LeftArm or HumanBone.RightArm => 0.3f,
                    _ => 0.4f,
                } * s;
                float radius = (leg ? (lower ? 0.06f : 0.08f) : (lower ? 0.045f : 0.055f)) * w;
                capsule.Axis = CapsuleAxis.Y;
                capsule.Radius = radius;
                capsule.Height = length;
                capsule.Center = new Vector3(0f, -length * 0.5f, 0f);
                break;
            }
        }
    }

    private static Joint AddJoint(HumanoidRig rig, HumanBone bone, Rigidbody[] bodies, float s)
    {
        Rigidbody parent = bodies[IndexOf(ParentBody(bone))];
        SceneObject o = rig.GetBone(bone).Object;
        switch (bone)
        {
            case HumanBone.Chest:
                return Cone(o, parent, new Vector3(0f, -0.2f * s, 0f), Vector3.UnitY, 35f, 25f);
            case HumanBone.Head:
                return Cone(o, parent, Vector3.Zero, Vector3.UnitY, 40f, 45f);
            case HumanBone.LeftArm or HumanBone.RightArm:
                return Cone(o, parent, Vector3.Zero, -Vector3.UnitY, 80f, 50f);
            case HumanBone.LeftThigh or HumanBone.RightThigh:
                return Cone(o, parent, Vector3.Zero, -Vector3.UnitY, 55f, 20f);
            case HumanBone.LeftForearm or HumanBone.RightForearm:
            {
                // Elbows fold forward only (the forearm pitches to negative angles about X; the
                // hinge measures the parent against the child, so the range reads the other way).
                HingeJoint hinge = o.AddComponent<HingeJoint>();
                hinge.Axis = Vector3.UnitX;
                hinge.MinAngle = HingeMargin;
                hinge.MaxAngle = ElbowLimit - HingeMargin;
                hinge.ConnectedBody = parent;
                return hinge;
            }
            default:
            {
                // Knees fold backward only.
                HingeJoint hinge = o.AddComponent<HingeJoint>();
                hinge.Axis = Vector3.UnitX;
                hinge.MinAngle = -KneeLimit + HingeMargin;
                hinge.MaxAngle = -HingeMargin;
                hinge.ConnectedBody = parent;
                return hinge;
            }
        }
    }

    // The solver gives a little under a hard landing; aiming the hinges this far inside the
    // human range keeps the overshoot within it.
    private const float HingeMargin = 8f;

    /// <summary>How far an elbow folds from straight, degrees (it never bends backward).</summary>
    public const float ElbowLimit = 145f;

    /// <summary>How far a knee folds from straight, degrees (it never bends forward).</summary>
    public const float KneeLimit = 150f;

    /// <summary>The body a bone's joint hangs from.</summary>
    public static HumanBone ParentBody(HumanBone bone) => bone switch
    {
        HumanBone.Chest or HumanBone.LeftThigh or HumanBone.RightThigh => HumanBone.Hips,
        HumanBone.Head or HumanBone.LeftArm or HumanBone.RightArm => HumanBone.Chest,
        HumanBone.LeftForearm => HumanBone.LeftArm,
        HumanBone.RightForearm => HumanBone.RightArm,
        HumanBone.LeftShin => HumanBone.LeftThigh,
        HumanBone.RightShin => HumanBone.RightThigh,
        _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, "this bone has no ragdoll joint"),
    };

    private static int IndexOf(HumanBone bone)
    {
        ReadOnlySpan<HumanBone> list = BodyBones;
        for (int i = 0; i < list.Length; i++)
            if (list[i] == bone) return i;
        return -1;
    }

    private static Joint Cone(SceneObject o, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        ConeTwistJoint joint = o.AddComponent<ConeTwistJoint>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
        joint.ConnectedBody = parent;
        return joint;
    }
}
