using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// The skeleton of a humanoid body: a hierarchy of placements named after <see cref="HumanBone"/>
/// under the body's root, standing on the root's origin and facing +Z, every bone at rest with
/// no rotation (limbs hang straight down). The right hand carries a "WeaponHold" placement whose
/// +Z runs along the hand (the barrel direction of a held gun) and whose +Y is the back of the hand.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>Name of the placement under the right hand that holds a weapon model.</summary>
    public const string WeaponHoldName = "WeaponHold";

    /// <summary>The bones, indexed by <see cref="HumanBone"/>.</summary>
    public Transform[] bones = Array.Empty<Transform>();

    /// <summary>The placement a weapon model is parented to.</summary>
    public Transform? weaponHold;

    /// <summary>Standing height in metres.</summary>
    public float height = 1.8f;

    /// <summary>Width factor of torso and limbs (1 average).</summary>
    public float build = 1f;

    public Transform GetBone(HumanBone bone)
    {
        if ((uint)bone >= HumanBones.Count) throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a humanoid bone");
        if (bones.Length != HumanBones.Count) throw new InvalidOperationException($"the rig on '{Object.Path}' has not been built");
        return bones[(int)bone];
    }

    /// <summary>Length in metres from a bone to the bone it leads to (its child along the limb), or a sensible span for end bones.</summary>
    public float LengthOf(HumanBone bone) => SegmentLength(bone, height);

    /// <summary>
    /// Builds a skeleton under <paramref name="root"/> (which becomes the body's root and gets this
    /// component) for a body <paramref name="height"/> metres tall.
    /// </summary>
    public static HumanoidRig Build(SceneObject root, float height = 1.8f, float build = 1f)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(height > 0.3f && height < 4f)) throw new ArgumentOutOfRangeException(nameof(height), height, "a humanoid is 0.3 to 4 m tall");
        if (!(build > 0.3f && build < 3f)) throw new ArgumentOutOfRangeException(nameof(build), build, "the build factor runs from 0.3 to 3");
        if (root.GetComponent<HumanoidRig>() is not null) throw new InvalidOperationException($"'{root.Path}' already has a rig");
        Scene scene = root.Scene;
        var bones = new Transform[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            Transform parent = bone == HumanBone.Hips ? root.Transform : bones[(int)HumanBones.ParentOf(bone)];
            SceneObject o = scene.CreateObject(HumanBones.NameOf(bone), parent);
            o.Layer = root.Layer;
            o.Transform.LocalPosition = RestOffset(bone, height, build);
            bones[i] = o.Transform;
        }
        SceneObject hold = scene.CreateObject(WeaponHoldName, bones[(int)HumanBone.RightHand]);
        hold.Layer = root.Layer;
        float s = height / 1.8f;
        // Fingers curl round the grip: the barrel runs along the hand, the top of the gun faces the back of the hand.
        hold.Transform.SetLocalPositionAndRotation(new Vector3(0f, -0.07f * s, 0.02f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

        HumanoidRig rig = root.AddComponent<HumanoidRig>();
        rig.bones = bones;
        rig.weaponHold = hold.Transform;
        rig.height = height;
        rig.build = build;
        return rig;
    }

    /// <summary>Where a bone sits on its parent at rest, metres in the parent's axes.</summary>
    public static Vector3 RestOffset(HumanBone bone, float height, float build)
    {
        float s = height / 1.8f;
        float w = s * build;
        return bone switch
        {
            HumanBone.Hips => new Vector3(0f, 0.98f * s, 0f),
            HumanBone.Spine => new Vector3(0f, 0.1f * s, 0f),
            HumanBone.Chest => new Vector3(0f, 0.2f * s, 0f),
            HumanBone.Neck => new Vector3(0f, 0.24f * s, 0f),
            HumanBone.Head => new Vector3(0f, 0.09f * s, 0.01f * s),
            HumanBone.LeftArm => new Vector3(-0.2f * w, 0.2f * s, 0f),
            HumanBone.RightArm => new Vector3(0.2f * w, 0.2f * s, 0f),
            HumanBone.LeftForearm or HumanBone.RightForearm => new Vector3(0f, -0.3f * s, 0f),
            HumanBone.LeftHand or HumanBone.RightHand => new Vector3(0f, -0.26f * s, 0f),
            HumanBone.LeftThigh => new Vector3(-0.1f * w, -0.04f * s, 0f),
            HumanBone.RightThigh => new Vector3(0.1f * w, -0.04f * s, 0f),
            HumanBone.LeftShin or HumanBone.RightShin => new Vector3(0f, -0.44f * s, 0f),
            HumanBone.LeftFoot or HumanBone.RightFoot => new Vector3(0f, -0.43f * s, 0f),
            _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a humanoid bone"),
        };
    }

    private static float SegmentLength(HumanBone bone, float height)
    {
        float s = height / 1.8f;
        return bone switch
        {
            HumanBone.Hips => 0.1f * s,
            HumanBone.Spine => 0.2f * s,
            HumanBone.Chest => 0.24f * s,
            HumanBone.Neck => 0.09f * s,
            HumanBone.Head => 0.24f * s,
            HumanBone.LeftArm or HumanBone.RightArm => 0.3f * s,
            HumanBone.LeftForearm or HumanBone.RightForearm => 0.26f * s,
            HumanBone.LeftHand or HumanBone.RightHand => 0.17f * s,
            HumanBone.LeftThigh or HumanBone.RightThigh => 0.44f * s,
            HumanBone.LeftShin or HumanBone.RightShin => 0.43f * s,
            HumanBone.LeftFoot or HumanBone.RightFoot => 0.24f * s,
            _ => throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a humanoid bone"),
        };
    }
}
