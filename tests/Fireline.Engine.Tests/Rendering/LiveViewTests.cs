/*
 * Runs one window world against two source worlds, each from its own headless host, and follows
 * the window's list of live views. The single test is a sequence: show, replace, stop, refuse,
 * shut down, with each step relying on the list the previous one left.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.Rendering;

/// <summary>Live views: one per sprite (showing again replaces the source), stopped by sprite, refused for a world's own sprite, ended at shutdown.</summary>
public sealed class LiveViewTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("Empty", b => b.Object("Nothing")) }, "Empty"));
        host.Start("Empty");
        return host;
    }

    [Fact]
    public void ShowLive_OneViewPerSprite_StopLiveEndsOnlyItsOwn()
    {
        using HeadlessHost host = Host();
        using HeadlessHost stage = Host();
        using HeadlessHost other = Host();
        RenderWorld window = RenderWorld.Of(host.Engine);
        var a = new UiSprite("a", 4, 2);
        var b = new UiSprite("b", 4, 2);
        LiveView first = window.ShowLive(a, RenderWorld.Of(stage.Engine));
        window.ShowLive(b, RenderWorld.Of(stage.Engine));
        LiveView replaced = window.ShowLive(a, RenderWorld.Of(other.Engine));
        // Replacing a's view removes the old entry and adds the new one at the end, so b now comes
        // first.
        Assert.Equal(new[] { b, a }, window.LiveViews.Select(v => v.Target));
        Assert.Same(RenderWorld.Of(other.Engine), replaced.Source);
        Assert.DoesNotContain(first, window.LiveViews);

        window.StopLive(a);
        window.StopLive(a); // nothing left to stop
        Assert.Equal(new[] { b }, window.LiveViews.Select(v => v.Target));
        Assert.Throws<ArgumentException>(() => window.ShowLive(a, window));
        // The view for b is still running here, which gives shutdown something to end.
        host.Engine.Shutdown();
        Assert.Empty(window.LiveViews);
    }
}
