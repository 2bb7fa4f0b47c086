using Fireline.Engine.Input;

namespace Fireline.Engine.Hosting;

/// <summary>An input source driven by code: tests and replays hold buttons and set axes by name.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> tapped = new(StringComparer.Ordinal);
    private readonly HashSet<KeyCode> keys = new();

    public void Hold(string button) => held.Add(button);

    public void Release(string button) => held.Remove(button);

    /// <summary>Holds a button for exactly the next sampled frame.</summary>
    public void Tap(string button) => tapped.Add(button);

    public void SetAxis(string axis, float value) => axes[axis] = value;

    /// <summary>Holds a key by code (what <see cref="InputState.GetKey"/> reads; named buttons are held by name).</summary>
    public void HoldKey(KeyCode key) => keys.Add(key);

    public void ReleaseKey(KeyCode key) => keys.Remove(key);

    public void ReleaseAll()
    {
        held.Clear();
        axes.Clear();
        tapped.Clear();
        keys.Clear();
    }

    public void Sample(InputState state)
    {
        foreach (string b in held) state.PressButton(b);
        foreach (string b in tapped) state.PressButton(b);
        tapped.Clear();
        foreach (KeyValuePair<string, float> a in axes) state.AddAxis(a.Key, a.Value);
        foreach (KeyCode k in keys) state.PressKey(k);
    }
}
