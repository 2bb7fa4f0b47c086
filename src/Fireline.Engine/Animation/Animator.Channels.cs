using System.Numerics;

namespace Fireline.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>The value of an animated channel after the last evaluation (zero when no clip writes it).</summary>
    public Vector3 GetVector(AnimationChannel channel) => finalPose.GetVector(channel);

    /// <summary>The value of an animated channel by name ("camPosAnim"); zero for a name no clip uses.</summary>
    public Vector3 GetVector(string channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        return AnimationChannel.TryFind(channel, out AnimationChannel c) ? finalPose.GetVector(c) : Vector3.Zero;
    }

    /// <summary>A float channel (the X of its vector).</summary>
    public float GetChannelFloat(string channel) => GetVector(channel).X;
}
