namespace Fireline.Engine.Animation;

/// <summary>A clip whose pose is computed by a function of normalised time.</summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly ClipSampler sampler;

    public ProceduralClip(string name, float length, bool loop, ClipSampler sampler) : base(name, length, loop)
    {
        ArgumentNullException.ThrowIfNull(sampler);
        this.sampler = sampler;
    }

    public override void Sample(float phase, AnimationPose pose) => sampler(phase, pose);
}
