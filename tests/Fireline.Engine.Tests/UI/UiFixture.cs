using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.UI;

/// <summary>A started host over one scene built by the test; the screen is the 1920×1080 reference, so pixels are canvas units.</summary>
internal static class UiFixture
{
    public static HeadlessHost Start(Action<Scene> build, out ScriptedPointers pointers)
    {
        var script = new ScriptedPointers();
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("T", b => build(b.Scene)) }, "T"));
        host.Engine.Input.AddSource(script);
        host.Start("T");
        pointers = script;
        return host;
    }

    /// <summary>Presses at a point for one frame and releases there the next.</summary>
    public static void Tap(HeadlessHost host, ScriptedPointers pointers, float x, float y, int id = 0)
    {
        pointers.Set(id, x, y, true, id != 0);
        host.Step();
        if (id == 0) pointers.Set(id, x, y, false);
        else pointers.Lift(id);
        host.Step();
    }
}
