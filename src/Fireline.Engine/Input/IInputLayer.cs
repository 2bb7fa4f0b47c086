namespace Fireline.Engine.Input;

/// <summary>
/// Something sampled after the devices have reported: the UI's pointer routing and the
/// on-screen controls, which read this frame's pointers and publish named axes and buttons
/// through <see cref="InputState.PublishControlAxis"/> and <see cref="InputState.PublishControlButton"/>.
/// </summary>
public interface IInputLayer
{
    void SampleLayer(InputState state);
}
