namespace Fireline.Engine.Animation;

/// <summary>Writes a procedural clip's pose at <paramref name="phase"/> (0 to 1 within one play).</summary>
public delegate void ClipSampler(float phase, AnimationPose pose);
