using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// Pointers driven by code, for tests and tools: each pointer set here is reported every frame
/// until it is moved, released or lifted. The mouse is <see cref="PointerSample.MouseId"/>;
/// fingers use ids from <see cref="PointerSample.FirstTouchId"/>.
/// </summary>
public sealed class ScriptedPointers : IInputSource
{
    private readonly List<PointerSample> pointers = new();

    /// <summary>Places a pointer (window pixels), down or not; a finger when <paramref name="touch"/>.</summary>
    public void Set(int id, float x, float y, bool down, bool touch = false)
    {
        Lift(id);
        if (pointers.Count >= InputState.MaxPointers) throw new InvalidOperationException($"at most {InputState.MaxPointers} pointers");
        pointers.Add(new PointerSample(id, new Vector2(x, y), down, touch));
    }

    /// <summary>The pointer is gone from the next frame on (a finger lifted off the screen).</summary>
    public void Lift(int id)
    {
        for (int i = pointers.Count - 1; i >= 0; i--)
            if (pointers[i].Id == id) pointers.RemoveAt(i);
    }

    public void Clear() => pointers.Clear();

    public void Sample(InputState state)
    {
        for (int i = 0; i < pointers.Count; i++) state.AddPointer(pointers[i]);
    }
}
