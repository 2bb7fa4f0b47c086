/*
 * Runs the UI showcase scene headless, clicks its Play button through a scripted pointer and
 * checks the counter text, then measures allocations over idle frames. The order matters: the
 * click changes text, so the pointer is moved away and the scene settles before measuring.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.UI;

public sealed class ShowcaseTests
{
    [Fact]
    public void UiTestScene_RunsDrawsAndTakesTaps_WithoutAllocatingInSteadyFrames()
    {
        using var host = new HeadlessHost(new SceneCatalog(new[] { UiShowcase.Definition }, UiShowcase.SceneName));
        var pointers = new ScriptedPointers();
        host.Engine.Input.AddSource(pointers);
        host.Start(UiShowcase.SceneName);
        host.Step(30);
        UiSystem ui = UiSystem.Of(host.Engine);
        Assert.True(ui.DrawList.Count > 100);

        UiRect play = host.Engine.FindObject("Play")!.GetComponent<UiRect>()!;
        pointers.Set(0, play.Bounds.Center.X, play.Bounds.Center.Y, true);
        host.Step();
        // Released at the same centre one frame after the press, which makes a complete click.
        pointers.Set(0, play.Bounds.Center.X, play.Bounds.Center.Y, false);
        host.Step();
        Assert.Equal("Clicks: 1", host.Engine.FindObject("Click Count")!.GetComponent<UiText>()!.Text);

        pointers.Set(0, 5f, 5f, false); // resting over nothing
        host.Step(30);
        Assert.Equal(0, Allocations.Quietest(() => host.Step(120)));
    }
}
