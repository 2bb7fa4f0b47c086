using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.UI;

/// <summary>Pointers held by a test from frame to frame (mouse id 0, fingers from 1000).</summary>
internal sealed class PointerScript : IInputSource
{
    private readonly List<PointerSample> pointers = new();

    public void Set(int id, float x, float y, bool down, bool touch = false)
    {
        Lift(id);
        pointers.Add(new PointerSample(id, new Vector2(x, y), down, touch));
    }

    /// <summary>The pointer is gone (a finger lifted).</summary>
    public void Lift(int id) => pointers.RemoveAll(p => p.Id == id);

    public void Sample(InputState state)
    {
        foreach (PointerSample p in pointers) state.AddPointer(p);
    }
}

/// <summary>A started host over one scene built by the test; the screen is the 1920×1080 reference, so pixels are canvas units.</summary>
internal static class UiFixture
{
    public static HeadlessHost Start(Action<Scene> build, out PointerScript pointers)
    {
        var script = new PointerScript();
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("T", b => build(b.Scene)) }, "T"));
        host.Engine.Input.AddSource(script);
        host.Start("T");
        pointers = script;
        return host;
    }

    /// <summary>Presses at a point for one frame and releases there the next.</summary>
    public static void Tap(HeadlessHost host, PointerScript pointers, float x, float y, int id = 0)
    {
        pointers.Set(id, x, y, true, id != 0);
        host.Step();
        if (id == 0) pointers.Set(id, x, y, false);
        else pointers.Lift(id);
        host.Step();
    }
}
