/*
 * Covers three pieces of the menu. The carousel tests build a small scene of their own, holding
 * just a strip, a scroll bar and a SliderMenu, and compare the bar's value with the thumbnail that
 * ends up centred. The reward and notification tests run the real main menu through FrontendRig
 * and advance its clock, since both panels and banners close by themselves. Coins are read back
 * from the store, so a payment counts only once it has been saved.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The thumbnail carousel, the reward panel and the notification banners.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CarouselAndRewardTests
{
    /// <summary>
    /// Wires the scene by hand: the strip and the slider share one bar and one content rect, so
    /// moving either is seen by both. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, SliderMenu Slider) Carousel(int thumbnails)
    {
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Carousel", b =>
            {
                UiCanvas canvas = UiFactory.Canvas(b.Scene, "Canvas");
                UiRect view = UiFactory.Rect(b.Scene, canvas.Transform, "View", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1620f, 360f));
                UiScrollStrip strip = view.Object.AddComponent<UiScrollStrip>();
                UiRect content = UiFactory.Rect(b.Scene, view.Transform, "Strip", new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(100f, 270f));
                // With the pivot on the left edge, the strip's offset is measured from its start
                // and not from its middle.
                content.Pivot = new System.Numerics.Vector2(0f, 0.5f);
                strip.Content = content;
                UiScrollBar bar = UiFactory.ScrollBar(b.Scene, canvas.Transform, "Bar", new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(600f, 14f));
                strip.HorizontalBar = bar;
                SliderMenu slider = b.Object<SliderMenu>("Slider");
                slider.HorizontalScrollBar = bar;
                slider.ScrollContent = content;
                // Size and offset are left at default because the slider lays the thumbnails out
                // itself; the glide test checks the offset it gives the first one.
                for (int i = 0; i < thumbnails; i++) slider.LevelThumbnails.Add(UiFactory.Rect(b.Scene, content.Transform, $"Thumb {i}", default, default));
                // Binds by method name, so a drag on the strip reaches ContentDrag, which the
                // glide test calls directly.
                strip.Dragged.Bind(slider, nameof(SliderMenu.ContentDrag));
            }),
        }, "Carousel"));
        host.Start("Carousel");
        // One frame runs before the slider is handed out, so its start-up work is done when a test
        // reads it.
        host.Step();
        return (host, host.Engine.FindComponent<SliderMenu>()!);
    }

    /// <summary>
    /// Five thumbnails make four steps of 0.25, and the bands change halfway between stops. A
    /// position exactly on a border belongs to the lower band: 0.125 gives 0 and 0.875 gives 3,
    /// while 0.126 already gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.125f, 0)]
    [InlineData(0.126f, 1)]
    [InlineData(0.37f, 1)]
    [InlineData(0.38f, 2)]
    [InlineData(0.875f, 3)]
    [InlineData(1f, 4)]
    public void Bands_FiveThumbnails(float position, int thumbnail)
    {
        (HeadlessHost host, SliderMenu slider) = Carousel(5);
        using (host)
        {
            Assert.Equal(0.25f, slider.ScrollSteps);
            Assert.Equal(thumbnail, slider.BandOf(position));
        }
    }

    [Fact]
    public void Released_TheStripGlidesToTheNearest_TheCentredOneGrowsOnTop()
    {
        (HeadlessHost host, SliderMenu slider) = Carousel(5);
        using (host)
        {
            // One empty slot of 480 + 2 × 30 before the first thumbnail: its centre is 1.5 slots in.
            Assert.Equal(new System.Numerics.Vector2(3 * 270f, 0f), slider.LevelThumbnails[0].Offset);
            // 0.38 lies just past the border at 0.375, so the nearest stop is the third thumbnail
            // at 2 × 0.25 = 0.5.
            slider.HorizontalScrollBar!.Value = 0.38f;
            slider.ContentDrag();
            host.Step(90);
            Assert.Equal(0.5f, slider.HorizontalScrollBar.Value, 0.01f);
            Assert.Equal(2, slider.Centred);
            Assert.Equal(slider.Element_Scale, slider.LevelThumbnails[2].Transform.LocalScale.X, 0.01f);
            Assert.Equal(1f, slider.LevelThumbnails[1].Transform.LocalScale.X, 0.01f);
            Transform top = slider.LevelThumbnails[2].Transform;
            // The last sibling is drawn over the others, so the enlarged thumbnail is not covered
            // by its neighbours.
            Assert.Equal(top.Parent!.ChildCount - 1, top.SiblingIndex);
        }
    }

    [Fact]
    public void NextAndPrevious_MoveByOne_AndStopAtTheEnds()
    {
        (HeadlessHost host, SliderMenu slider) = Carousel(5);
        using (host)
        {
            slider.NextButton();
            host.Step(120);
            Assert.Equal(0.25f, slider.HorizontalScrollBar!.Value, 0.01f);
            // Starting from 0.25, three presses reach 1 and the other three must change nothing.
            // No frame runs in between, so the target k moves at once while the bar follows later.
            for (int i = 0; i < 6; i++) slider.NextButton();
            Assert.Equal(1f, slider.k);
            host.Step(150);
            Assert.Equal(4, slider.Centred);
            // The target steps back from 1 by one step of 0.25, again before any frame has run.
            slider.PreviousButton();
            Assert.Equal(0.75f, slider.k, 0.001f);
            slider.GlideTo(0);
            host.Step(200);
            Assert.Equal(0f, slider.HorizontalScrollBar.Value, 0.01f);
        }
    }

    [Fact]
    public void RewardPanel_EachOpeningDrawsItsOwnAmount_PaidOnceWhenItCloses()
    {
        using var rig = new FrontendRig().StartMenu();
        SceneObject panel = rig.Menu.m_RewardPanel!;
        RewardPanel reward = panel.GetComponent<RewardPanel>()!;
        var amounts = new List<int>();
        int paid = 0;
        for (int opening = 0; opening < 2; opening++)
        {
            rig.Menu.OpenReward();
            Assert.InRange(reward.amountInt, 100, 299);
            Assert.Equal(reward.amountInt.ToString(System.Globalization.CultureInfo.InvariantCulture), reward.Amount!.Text);
            amounts.Add(reward.amountInt);
            // At 1.2 s the crate is open but nothing is paid yet; 2 s later, at 3.2 s, the panel
            // has closed itself and the coins are in the store.
            rig.Host.AdvanceSeconds(1.2f);
            Assert.True(reward.RewardShowStuff!.ActiveSelf); // the crate has burst open
            Assert.Equal(paid, rig.Int(ProgressKeys.TotalCoins, 0));
            rig.Host.AdvanceSeconds(2f);
            // The expected total grows before the checks, so the second opening must add to the
            // first payment and not replace it.
            paid += reward.amountInt;
            Assert.False(panel.ActiveSelf);
            Assert.False(reward.RewardShowStuff.ActiveSelf);
            Assert.Equal(paid, rig.Int(ProgressKeys.TotalCoins, 0));
        }
        Assert.NotEqual(amounts[0], amounts[1]);
        // The coin label is checked after two more frames, which gives the menu time to show the
        // new total.
        rig.Host.Step(2);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Menu.MainMenuCoinsTxt!.Text);
    }

    [Fact]
    public void RewardPanel_ClosedByHand_PaysOnce_AndManualCloseWaits()
    {
        using var rig = new FrontendRig().StartMenu();
        RewardPanel reward = rig.Menu.m_RewardPanel!.GetComponent<RewardPanel>()!;
        rig.Menu.OpenReward();
        rig.Host.Step(30);
        rig.Tap("Reward Panel", "Card", "Collect");
        // The amount drawn at opening can still be read after the panel has closed; the next
        // opening draws a new one.
        int paid = reward.amountInt;
        Assert.Equal(paid, rig.Int(ProgressKeys.TotalCoins, 0));
        rig.Host.AdvanceSeconds(4f); // the close it had scheduled does nothing now
        Assert.Equal(paid, rig.Int(ProgressKeys.TotalCoins, 0));

        // Set before opening, so that this opening does not close by itself. Six seconds is well
        // past the 3.2 s within which an ordinary opening has closed and paid.
        reward.manualClose = true;
        rig.Menu.OpenReward();
        rig.Host.AdvanceSeconds(6f);
        Assert.True(reward.IsOpen);
        Assert.Equal(paid, rig.Int(ProgressKeys.TotalCoins, 0));
        // Closing from code pays just as the Collect button does, adding the second amount to the
        // first.
        reward.closeIt();
        Assert.Equal(paid + reward.amountInt, rig.Int(ProgressKeys.TotalCoins, 0));
    }

    [Fact]
    public void Notifications_FivePooledBanners_TheSixthIsOnlyCounted()
    {
        using var rig = new FrontendRig().StartMenu();
        NotificationsManager manager = NotificationsManager.Instance(rig.Engine)!;
        Assert.Equal(5, manager.NotificationInstDisabled.Count);
        // Five calls move every banner from the disabled list to the shown list, in call order.
        // The sixth finds the pool empty, so it raises the counter to 6 but gets no banner.
        for (int i = 1; i <= 6; i++) manager.Notify($"note {i}");
        Assert.Equal(6, manager.NotificationsCount);
        Assert.Equal(5, manager.NotificationInst.Count);
        Assert.Empty(manager.NotificationInstDisabled);
        Assert.Equal("note 1", manager.NotificationInst[0].GetComponentInChildren<UiText>()!.Text);
        Assert.All(manager.NotificationInst, b => Assert.True(b.ActiveSelf));
        rig.Host.AdvanceSeconds(4f); // each goes away by itself and is not used again
        Assert.All(manager.NotificationInst, b => Assert.False(b.ActiveSelf));
        // The pool is not refilled when banners disappear, so a late note is checked by the
        // counter alone, which goes from 6 to 7.
        manager.Notify("late");
        Assert.Equal(7, manager.NotificationsCount);
    }
}
