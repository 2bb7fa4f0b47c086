using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests;

/// <summary>Small fixtures: a host running one or more scenes built by the test.</summary>
internal static class TestHosts
{
    /// <summary>A started host whose only scene is built by <paramref name="build"/>.</summary>
    public static HeadlessHost Single(Action<SceneBuilder> build, EngineOptions? options = null)
    {
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("Test", build) }, "Test"), options);
        host.Start("Test");
        return host;
    }

    /// <summary>A host with scenes named "A", "B", "C" (in that build order), started in "A".</summary>
    public static HeadlessHost Three(Action<SceneBuilder> a, Action<SceneBuilder> b, Action<SceneBuilder> c)
    {
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("A", a),
            new SceneDefinition("B", b),
            new SceneDefinition("C", c),
        }, "A"));
        host.Start("A");
        return host;
    }
}
