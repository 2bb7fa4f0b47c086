/*
 * Drives one immediate-mode button with a scripted mouse, checking the clicks it counts and what
 * it leaves in the draw list. OnGui redraws the panel and button on each pass, while the test sets
 * a pointer state, steps the host so the state is processed, then reads the counter and list.
 */
using Fireline.Engine.Input;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Gui;

namespace Fireline.Engine.Tests.UI;

public sealed class ImmediateGuiTests
{
    private sealed class OneButtonMenu : Component
    {
        public int Clicks;

        protected override void OnGui()
        {
            ImmediateGui gui = UiSystem.Of(Engine).Gui;
            gui.Tint = new UiColor(1f, 1f, 1f, 0.5f);
            gui.Box(new ScreenRect(90f, 90f, 220f, 120f), "Menu");
            if (gui.Button(new ScreenRect(100f, 100f, 200f, 100f), "Resume")) Clicks++;
        }
    }

    [Fact]
    public void Button_ClicksOncePerPressAndRelease_AndDrawsWhileEnabled()
    {
        OneButtonMenu? menu = null;
        using var host = UiFixture.Start(scene => menu = scene.CreateObject("Menu").AddComponent<OneButtonMenu>(), out ScriptedPointers pointers);
        host.Engine.Time.Scale = 0f;
        // Fetched once and read after later steps, so the checks rely on the engine refilling this
        // same object, not adding to it.
        UiDrawList list = UiSystem.Of(host.Engine).DrawList;

        pointers.Set(0, 150f, 150f, false); // hovering is no click
        host.Step(3);
        Assert.Equal(0, menu!.Clicks);
        Assert.Equal(4, list.Count); // box panel and title, button panel and label
        Assert.Equal(UiSystem.Of(host.Engine).Gui.Skin.Box.Background.A * 0.5f, list[0].Color.A, 3); // the tint reaches every colour
        Assert.Equal(UiColor.Amber.WithAlpha(0.5f), list[3].Color); // hover text colour, tinted

        pointers.Set(0, 150f, 150f, true);
        host.Step(5); // held: still no click
        pointers.Set(0, 150f, 150f, false);
        host.Step(5);
        Assert.Equal(1, menu.Clicks);

        pointers.Set(0, 150f, 150f, true);
        host.Step();
        // The button spans x 100 to 300, so a release at 500 misses it and the count stays at 1.
        pointers.Set(0, 500f, 150f, false); // released outside
        host.Step();
        Assert.Equal(1, menu.Clicks);

        menu.Enabled = false;
        host.Step();
        Assert.Equal(0, list.Count);
    }
}
