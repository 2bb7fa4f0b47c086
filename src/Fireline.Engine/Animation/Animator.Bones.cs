using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Animation;

public sealed partial class Animator
{
    private Transform?[] bones = new Transform?[HumanBones.Count];
    private Vector3[] restPositions = new Vector3[HumanBones.Count];
    private Quaternion[] restRotations = new Quaternion[HumanBones.Count];
    private bool bonesBound;
    private bool hasAnyBone;

    /// <summary>True when at least one humanoid bone was found below the animator.</summary>
    public bool HasBones
    {
        get
        {
            EnsureBones();
            return hasAnyBone;
        }
    }

    /// <summary>The placement bound to a humanoid bone (found by object name below the animator), or null.</summary>
    public Transform? GetBone(HumanBone bone)
    {
        if ((uint)bone >= HumanBones.Count) throw new ArgumentOutOfRangeException(nameof(bone), bone, "not a humanoid bone");
        EnsureBones();
        return bones[(int)bone];
    }

    /// <summary>
    /// Finds the bones again by name below the animator and takes their current local poses as
    /// the rest pose. Call after building or replacing the body under an animator that already ran.
    /// </summary>
    public void Rebind()
    {
        bonesBound = false;
        EnsureBones();
    }

    private void EnsureBones()
    {
        if (bonesBound) return;
        bonesBound = true;
        hasAnyBone = false;
        // A copied animator still holds the copier's arrays: start from fresh ones.
        bones = new Transform?[HumanBones.Count];
        restPositions = new Vector3[HumanBones.Count];
        restRotations = new Quaternion[HumanBones.Count];
        for (int i = 0; i < HumanBones.Count; i++)
        {
            Transform? found = FindBelow(Transform, HumanBones.NameOf((HumanBone)i));
            bones[i] = found;
            if (found is null) continue;
            hasAnyBone = true;
            restPositions[i] = found.LocalPosition;
            restRotations[i] = found.LocalRotation;
        }
    }

    private static Transform? FindBelow(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (child.Object.Name == name) return child;
            Transform? deeper = FindBelow(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    // Every bound bone is written every frame (rest where nothing animates it), so edits made
    // after animation last exactly one frame.
    private void ApplyBones()
    {
        if (!hasAnyBone) return;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            Transform? bone = bones[i];
            if (bone is null || bone.Object.IsDestroyed) continue;
            var b = (HumanBone)i;
            float w = finalPose.GetWeight(b);
            if (w <= 0f)
            {
                bone.SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
                continue;
            }
            Quaternion rotation = w >= 1f ? finalPose.GetRotation(b) : Quaternion.Slerp(Quaternion.Identity, finalPose.GetRotation(b), w);
            bone.SetLocalPositionAndRotation(restPositions[i] + finalPose.GetOffset(b) * w, restRotations[i] * rotation);
        }
    }
}
