/*
 * Checks how named messages reach component methods through a scene built on a headless host. The
 * private components record what they receive, and the tests compare those records with the
 * receiver count that the send call returns. One test sends up the parent chain, the other sends
 * to a single object while it is inactive and then active.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Pickup : Component
    {
        public readonly List<string> log = new();

        // Declared without a parameter: still called when the message carries one.
        public void PickUpItem() => log.Add("pickup");
    }

    private sealed class Health : Component
    {
        public object? user;
        public void PickUpItem(SceneObject who) => user = who;
    }

    private sealed class Trap : Component
    {
        public int activations;
        public void ActivateObject() => activations++;

        public void Die() => Engine.DestroyNow(Object);
    }

    [Fact]
    public void Upwards_ReachesEveryAncestor_ParameterlessReceiversIncluded_NoReceiverNeeded()
    {
        SceneObject? leaf = null;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject root = b.Object("Root");
            root.AddComponent<Trap>();
            SceneObject middle = b.Object("Middle", root.Transform);
            middle.AddComponent<Health>();
            middle.AddComponent<Pickup>();
            leaf = b.Object("Collider", middle.Transform);
        });
        SceneObject player = host.Engine.CreateObject("Player");
        // The climb from Collider passes Middle, where Health and Pickup both answer, and Root,
        // where Trap has no such method, so the count is 2.
        Assert.Equal(2, leaf!.SendMessageUpwards("PickUpItem", player));
        SceneObject middle = leaf.Transform.Parent!.Object;
        Assert.Same(player, middle.GetComponent<Health>()!.user);
        Assert.Equal(new[] { "pickup" }, middle.GetComponent<Pickup>()!.log);
        Assert.Equal(1, leaf.SendMessageUpwards("ActivateObject"));
        Assert.Equal(0, leaf.SendMessage("NoSuchOperation", 1f));
    }

    [Fact]
    public void Delivery_IsSynchronous_AndSkipsInactiveObjects()
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("T").AddComponent<Trap>());
        SceneObject trap = host.Engine.FindObject("T")!;
        trap.SetActive(false);
        Assert.Equal(0, trap.SendMessage("ActivateObject"));
        trap.SetActive(true);
        // No frame is stepped before the next check, so Die must have run before SendMessage
        // returned.
        trap.SendMessage("Die");
        Assert.True(trap.IsDestroyed);
    }
}
