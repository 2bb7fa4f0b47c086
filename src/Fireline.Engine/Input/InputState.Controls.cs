namespace Fireline.Engine.Input;

/// <summary>The control layer: on-screen controls registered under names, and what they publish each frame.</summary>
public sealed partial class InputState
{
    private int[] controlButtonCount = new int[16];
    private int[] controlAxisCount = new int[8];
    private bool[] controlHeld = new bool[16];
    private float[] controlAxes = new float[8];

    /// <summary>Registers one more on-screen control under a button name (while the control is enabled).</summary>
    public void RegisterControlButton(int id) => controlButtonCount[CheckButton(id)]++;

    public void UnregisterControlButton(int id)
    {
        if (controlButtonCount[CheckButton(id)] > 0) controlButtonCount[id]--;
    }

    /// <summary>Registers one more on-screen control under an axis name.</summary>
    public void RegisterControlAxis(int id) => controlAxisCount[CheckAxis(id)]++;

    public void UnregisterControlAxis(int id)
    {
        if (controlAxisCount[CheckAxis(id)] > 0) controlAxisCount[id]--;
    }

    /// <summary>True while at least one on-screen control is registered under the button name.</summary>
    public bool HasControlButton(string name) => buttonIds.TryGetValue(name, out int id) && controlButtonCount[id] > 0;

    public bool HasControlAxis(string name) => axisIds.TryGetValue(name, out int id) && controlAxisCount[id] > 0;

    /// <summary>Called by a layer while sampling: a control holds this button.</summary>
    public void PublishControlButton(int id) => controlHeld[CheckButton(id)] = true;

    /// <summary>Called by a layer while sampling, controls in registration order: the first non-zero value of a name is kept.</summary>
    public void PublishControlAxis(int id, float value)
    {
        CheckAxis(id);
        if (controlAxes[id] == 0f && float.IsFinite(value)) controlAxes[id] = value;
    }

    private void BeginControlFrame()
    {
        Array.Clear(controlHeld);
        Array.Clear(controlAxes);
    }

    private void ResizeControlButtons(int size)
    {
        Array.Resize(ref controlButtonCount, size);
        Array.Resize(ref controlHeld, size);
    }

    private void ResizeControlAxes(int size)
    {
        Array.Resize(ref controlAxisCount, size);
        Array.Resize(ref controlAxes, size);
    }
}
