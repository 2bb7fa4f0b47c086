/*
 * Plays the renderer's part by hand to check the life of a snapshot request. A world queues
 * requests only once it is marked as supporting them; the test then takes them from the queue and
 * completes or fails them. Source and queue may belong to different worlds, which is why some
 * tests start two hosts.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Rendering;

/// <summary>Snapshot requests: refused at once without a renderer, served in order with one, ended at shutdown.</summary>
public sealed class RenderSnapshotTests
{
    /// <summary>
    /// Each call starts its own engine, so worlds from two hosts are distinct.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("Empty", b => b.Object("Nothing")) }, "Empty"));
        host.Start("Empty");
        return host;
    }

    [Fact]
    public void WithoutARenderer_TheRequestFailsAtOnce()
    {
        using HeadlessHost host = Host();
        RenderWorld world = RenderWorld.Of(host.Engine);
        RenderSnapshot shot = world.RequestSnapshot(world, 8, 4);
        Assert.True(shot.IsDone);
        Assert.False(shot.Succeeded);
        Assert.NotNull(shot.Error);
        // A refused request must not stay queued, since nothing would ever take it.
        Assert.Equal(0, world.PendingSnapshots);
    }

    [Fact]
    public void WithARenderer_RequestsWaitInOrder_AndTheFirstOutcomeStands()
    {
        using HeadlessHost host = Host();
        using HeadlessHost other = Host();
        RenderWorld world = RenderWorld.Of(host.Engine);
        // This flag alone makes the world accept requests; no real renderer is attached.
        world.SnapshotsSupported = true;
        RenderSnapshot first = world.RequestSnapshot(RenderWorld.Of(other.Engine), 2, 1);
        RenderSnapshot second = world.RequestSnapshot(world, 1, 1);
        Assert.False(first.IsDone);
        Assert.Equal(2, world.PendingSnapshots);

        Assert.True(world.TryTakeSnapshotRequest(out RenderSnapshot? served));
        Assert.Same(first, served);
        Assert.Same(RenderWorld.Of(other.Engine), served!.Source);
        // A 2 by 1 snapshot needs exactly two pixels, so three are refused. The refusal leaves the
        // request open, and the next call can still complete it.
        Assert.Throws<ArgumentException>(() => served.Complete(new Rgba32[3]));
        served.Complete(new[] { Rgba32.White, Rgba32.Black });
        // The request is already complete, so this late failure must change neither its success
        // nor its pixels.
        served.Fail("late");
        Assert.True(first.Succeeded);
        Assert.Equal(Rgba32.Black, first.Pixels![1]);

        Assert.True(world.TryTakeSnapshotRequest(out served));
        Assert.Same(second, served);
        Assert.False(world.TryTakeSnapshotRequest(out _));
    }

    /// <summary>
    /// Zero, negative and one past the largest side. A bad size throws even with no renderer, where
    /// a good size would return a failed request.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(RenderSnapshot.MaxSide + 1, 10)]
    public void BadSize_Throws(int width, int height)
    {
        using HeadlessHost host = Host();
        RenderWorld world = RenderWorld.Of(host.Engine);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.RequestSnapshot(world, width, height));
    }

    [Fact]
    public void Shutdown_EndsWaitingRequests()
    {
        // No using here, because disposing the host is the step under test.
        HeadlessHost host = Host();
        RenderWorld world = RenderWorld.Of(host.Engine);
        world.SnapshotsSupported = true;
        RenderSnapshot shot = world.RequestSnapshot(world, 4, 4);
        host.Dispose();
        Assert.True(shot.IsDone);
        Assert.False(shot.Succeeded);
    }
}
