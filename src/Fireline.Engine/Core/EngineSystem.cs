namespace Fireline.Engine.Core;

/// <summary>
/// An engine-wide service with a place in the frame (physics, animation, audio, rendering
/// data). Systems run in the order they were added within each slot. Every slot is optional.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The engine this system was added to.</summary>
    public GameEngine Engine { get; internal set; } = null!;

    /// <summary>Called once when added to the engine.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Frame step 1: read devices and on-screen controls into the input state.</summary>
    protected internal virtual void SampleInput() { }

    /// <summary>Inside each physics step, after the components' step hooks: advance the simulation by <paramref name="step"/> seconds.</summary>
    protected internal virtual void Simulate(float step) { }

    /// <summary>Inside each physics step, after the simulation: deliver trigger and collision reports.</summary>
    protected internal virtual void ReportContacts() { }

    /// <summary>After routines and delayed calls: evaluate animation by the frame's delta.</summary>
    protected internal virtual void Animate(float delta) { }

    /// <summary>After the after-frame hooks, before drawing (audio listener update, render lists).</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>The active scene is about to be torn down.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }

    /// <summary>A new scene has become active (its objects have had their created and enabled hooks).</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>The engine is shutting down.</summary>
    protected internal virtual void Shutdown() { }
}
