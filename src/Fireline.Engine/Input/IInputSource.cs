namespace Fireline.Engine.Input;

/// <summary>
/// A device, a script or a replay that contributes to the frame's input when sampled: it
/// presses named buttons, adds to named axes, and reports pointers, keys and the screen size.
/// </summary>
public interface IInputSource
{
    /// <summary>Called once per frame during input sampling (frame step 1).</summary>
    void Sample(InputState state);
}
