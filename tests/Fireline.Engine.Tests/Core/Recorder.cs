/*
 * Gives lifecycle tests a component whose hooks leave a trace, so that call order can be compared
 * as a list of strings.
 */
using Fireline.Engine.Core;

namespace Fireline.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal, as "name:hook".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Recorders given the same list show their hooks interleaved in call order; otherwise each
    /// keeps its own.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public Action<Recorder>? onFrame;

    private void Note(string hook) => journal.Add($"{label}:{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnStarted() => Note("started");
    protected override void OnFrame()
    {
        Note("frame");
        // Runs after "frame" is noted, so entries it causes come later.
        onFrame?.Invoke(this);
    }
    protected override void OnPhysicsStep() => Note("step");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDestroyed() => Note("destroyed");
}
