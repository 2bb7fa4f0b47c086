using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Animation;

/// <summary>
/// What clips write and animators blend: for each humanoid bone a rotation and a position offset
/// relative to the bone's rest pose (local to its parent), and for each channel a vector, each
/// with a weight (0 = not written). A bone's rotation is applied after its rest rotation; its
/// offset is added to its rest position, in the parent's axes.
/// </summary>
public sealed class AnimationPose
{
    private readonly Quaternion[] rotations = new Quaternion[HumanBones.Count];
    private readonly Vector3[] offsets = new Vector3[HumanBones.Count];
    private readonly float[] boneWeights = new float[HumanBones.Count];
    private Vector3[] channels;
    private float[] channelWeights;

    public AnimationPose()
    {
        int count = Math.Max(8, AnimationChannel.RegisteredCount);
        channels = new Vector3[count];
        channelWeights = new float[count];
        Clear();
    }

    /// <summary>Forgets everything written: bones at rest, channels at zero, all weights 0.</summary>
    public void Clear()
    {
        for (int i = 0; i < HumanBones.Count; i++)
        {
            rotations[i] = Quaternion.Identity;
            offsets[i] = Vector3.Zero;
            boneWeights[i] = 0f;
        }
        Array.Clear(channels);
        Array.Clear(channelWeights);
    }

    // ----- writing (clips) -----

    /// <summary>Sets a bone's rotation from Euler degrees (pitch about X, yaw about Y, roll about Z) and its offset.</summary>
    public void SetBone(HumanBone bone, float pitch, float yaw = 0f, float roll = 0f) =>
        SetBone(bone, GameMath.Euler(pitch, yaw, roll), offsets[(int)bone]);

    public void SetBone(HumanBone bone, Quaternion rotation, Vector3 offset)
    {
        int i = (int)bone;
        rotations[i] = rotation;
        offsets[i] = offset;
        boneWeights[i] = 1f;
    }

    /// <summary>Sets a bone's position offset from rest (parent axes, world units), keeping any rotation written.</summary>
    public void SetOffset(HumanBone bone, Vector3 offset)
    {
        int i = (int)bone;
        offsets[i] = offset;
        boneWeights[i] = 1f;
    }

    public void SetVector(AnimationChannel channel, Vector3 value)
    {
        EnsureChannel(channel.Id);
        channels[channel.Id] = value;
        channelWeights[channel.Id] = 1f;
    }

    public void SetFloat(AnimationChannel channel, float value) => SetVector(channel, new Vector3(value, 0f, 0f));

    // ----- reading -----

    public Quaternion GetRotation(HumanBone bone) => rotations[(int)bone];

    public Vector3 GetOffset(HumanBone bone) => offsets[(int)bone];

    /// <summary>How much of this bone the pose holds, 0 to 1.</summary>
    public float GetWeight(HumanBone bone) => boneWeights[(int)bone];

    public Vector3 GetVector(AnimationChannel channel) => (uint)channel.Id < (uint)channels.Length ? channels[channel.Id] : Vector3.Zero;

    public float GetChannelWeight(AnimationChannel channel) => (uint)channel.Id < (uint)channelWeights.Length ? channelWeights[channel.Id] : 0f;

    // ----- blending (animators) -----

    /// <summary>
    /// Cross-fades this pose (the outgoing state) toward <paramref name="incoming"/> by
    /// <paramref name="t"/> (0 keeps this, 1 gives the incoming). Entries only one side wrote keep
    /// their value and fade their weight.
    /// </summary>
    public void CrossFade(AnimationPose incoming, float t)
    {
        ArgumentNullException.ThrowIfNull(incoming);
        t = GameMath.Clamp01(t);
        for (int i = 0; i < HumanBones.Count; i++)
        {
            float wa = boneWeights[i] * (1f - t);
            float wb = incoming.boneWeights[i] * t;
            float w = wa + wb;
            if (w <= 0f)
            {
                boneWeights[i] = 0f;
                continue;
            }
            float share = wb / w;
            rotations[i] = Quaternion.Slerp(rotations[i], incoming.rotations[i], share);
            offsets[i] = Vector3.Lerp(offsets[i], incoming.offsets[i], share);
            boneWeights[i] = w;
        }
        EnsureChannel(incoming.channels.Length - 1);
        int count = incoming.channels.Length;
        for (int i = 0; i < count; i++)
        {
            float wa = channelWeights[i] * (1f - t);
            float wb = incoming.channelWeights[i] * t;
            float w = wa + wb;
            if (w <= 0f)
            {
                channelWeights[i] = 0f;
                continue;
            }
            // An absent channel counts as zero, so a fading clip's bob eases out instead of snapping.
            Vector3 a = channelWeights[i] > 0f ? channels[i] : Vector3.Zero;
            Vector3 b = incoming.channelWeights[i] > 0f ? incoming.channels[i] : Vector3.Zero;
            channels[i] = Vector3.Lerp(a, b, t);
            channelWeights[i] = MathF.Max(channelWeights[i], incoming.channelWeights[i]);
        }
    }

    /// <summary>
    /// Lays <paramref name="layer"/> over this pose with <paramref name="weight"/>: an override
    /// layer moves each entry it wrote toward its value; an additive one adds its rotation and
    /// offset on top. Entries the layer did not write pass through.
    /// </summary>
    public void Apply(AnimationPose layer, float weight, bool additive)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (weight <= 0f) return;
        weight = MathF.Min(weight, 1f);
        for (int i = 0; i < HumanBones.Count; i++)
        {
            float w = layer.boneWeights[i] * weight;
            if (w <= 0f) continue;
            if (additive)
            {
                rotations[i] = Quaternion.Normalize(rotations[i] * Quaternion.Slerp(Quaternion.Identity, layer.rotations[i], w));
                offsets[i] += layer.offsets[i] * w;
            }
            else
            {
                rotations[i] = Quaternion.Slerp(rotations[i], layer.rotations[i], w);
                offsets[i] = Vector3.Lerp(offsets[i], layer.offsets[i], w);
            }
            boneWeights[i] = MathF.Max(boneWeights[i], w);
        }
        EnsureChannel(layer.channels.Length - 1);
        int count = layer.channels.Length;
        for (int i = 0; i < count; i++)
        {
            float w = layer.channelWeights[i] * weight;
            if (w <= 0f) continue;
            channels[i] = additive ? channels[i] + layer.channels[i] * w : Vector3.Lerp(channels[i], layer.channels[i], w);
            channelWeights[i] = MathF.Max(channelWeights[i], w);
        }
    }

    /// <summary>Makes this pose an exact copy of <paramref name="source"/>.</summary>
    public void CopyFrom(AnimationPose source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Array.Copy(source.rotations, rotations, HumanBones.Count);
        Array.Copy(source.offsets, offsets, HumanBones.Count);
        Array.Copy(source.boneWeights, boneWeights, HumanBones.Count);
        EnsureChannel(source.channels.Length - 1);
        Array.Clear(channels);
        Array.Clear(channelWeights);
        Array.Copy(source.channels, channels, source.channels.Length);
        Array.Copy(source.channelWeights, channelWeights, source.channelWeights.Length);
    }

    // Channels registered after this pose was made grow its arrays once.
    private void EnsureChannel(int id)
    {
        if (id < channels.Length) return;
        int size = Math.Max(id + 1, Math.Max(channels.Length * 2, AnimationChannel.RegisteredCount));
        Array.Resize(ref channels, size);
        Array.Resize(ref channelWeights, size);
    }
}
