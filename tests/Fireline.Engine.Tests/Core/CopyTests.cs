/*
 * These tests cover copying object trees and the checks made on scene data when a scene starts.
 * The copy tests build an Enemy whose fields point to itself, to its own child and to an object
 * outside the tree, then check where each field of the copy points. The check tests start a scene
 * with a faulty component and expect a SceneBuildException whose message gives the object's path.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// Plain data, not a component, yet a copy must get its own Route, with the transforms inside
    /// its list redirected too.
    /// </summary>
    [SceneData]
    private sealed class Route
    {
        public List<Transform> points = new();
        public string label = "";
    }

    private sealed class Enemy : Component
    {
        public Transform? gun;
        public Enemy? self;
        public SceneObject? outside;
        public List<Transform> hands = new();
        public Route route = new();
        public readonly SceneEvent onDie = new();
        public int kills;
        /// <summary>
        /// Starts at -1, a value OnEnabled never stores here, so a 0 in a copy shows that the hook
        /// has run.
        /// </summary>
        public int spawnedAtEnable = -1;

        public void Killed() => kills++;

        protected override void OnEnabled() => spawnedAtEnable = kills;
    }

    /// <summary>
    /// Sets each kind of reference a copy has to handle: to a child, to the component itself, to an
    /// outside object, inside a list, inside nested data, and as an event handler bound by method
    /// name.
    /// </summary>
    private static Template EnemyTemplate(SceneObject outside) => new("Enemy", root =>
    {
        Enemy e = root.AddComponent<Enemy>();
        SceneObject gun = root.Scene.CreateObject("Gun", root.Transform);
        e.gun = gun.Transform;
        e.self = e;
        e.outside = outside;
        e.hands.Add(gun.Transform);
        e.route.points.Add(gun.Transform);
        e.route.label = "patrol";
        e.onDie.Bind(e, nameof(Enemy.Killed));
    });

    [Fact]
    public void Copy_RedirectsReferencesInsideTheTree_KeepsOnesOutside_DuplicatesListsAndData()
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("World"));
        SceneObject world = host.Engine.FindObject("World")!;
        Template template = EnemyTemplate(world);

        // Two copies of one template, so the test can tell redirected references from ones shared
        // between copies.
        SceneObject a = host.Engine.Copy(template, new Vector3(1, 0, 2), Quaternion.Identity);
        SceneObject b = host.Engine.Copy(template, new Vector3(5, 0, 5), Quaternion.Identity);
        Enemy ea = a.GetComponent<Enemy>()!, eb = b.GetComponent<Enemy>()!;

        // The gun must be this copy's own child, not the template's; the list entry and the route
        // point are then compared with it.
        Assert.Same(a.Transform.GetChild(0), ea.gun);
        Assert.Same(ea, ea.self);
        Assert.Same(world, ea.outside);
        Assert.Same(ea.gun, ea.hands[0]);
        Assert.Same(ea.gun, ea.route.points[0]);
        Assert.NotSame(ea.hands, eb.hands);
        Assert.NotSame(ea.route, eb.route);
        Assert.Equal("patrol", eb.route.label);
        Assert.Equal(new Vector3(5, 0, 5), b.Transform.Position);
        Assert.Equal(0, ea.spawnedAtEnable); // enabled ran inside the copy call

        ea.onDie.Invoke();
        // Each copy's event must call its own Killed: invoking a's raises a's count to 1 and
        // leaves b's at 0.
        Assert.Equal(1, ea.kills);
        Assert.Equal(0, eb.kills);
        Assert.False(template.Resolve(host.Engine).ActiveInHierarchy); // the template itself never runs
    }

    [Fact]
    public void CopyOfALiveObject_TakesItsCurrentState()
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("World"));
        SceneObject live = host.Engine.Copy(EnemyTemplate(host.Engine.FindObject("World")!), Vector3.Zero, Quaternion.Identity);
        // Changed after the copy was made, so 7 can reach the next copy only from the live object,
        // not from the template.
        live.GetComponent<Enemy>()!.kills = 7;
        SceneObject copy = host.Engine.Copy(live, new Vector3(0, 3, 0), Quaternion.Identity);
        Assert.Equal(7, copy.GetComponent<Enemy>()!.kills);
        // A live source is treated like a template: the gun points into the new tree, not back to
        // the object it was copied from.
        Assert.Same(copy.Transform.GetChild(0), copy.GetComponent<Enemy>()!.gun);
    }

    private sealed class NeedsTarget : Component
    {
        [Required] public Transform? target = null;
    }

    [Fact]
    public void MissingRequiredReference_FailsAtSceneBuildWithThePath()
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Broken", b =>
            {
                // The fault is put on a child so that the message has to show the whole path,
                // Player/Camera.
                SceneObject player = b.Object("Player");
                b.Object("Camera", player.Transform).AddComponent<NeedsTarget>();
            }),
        }, "Broken");
        using var host = new HeadlessHost(catalog);
        SceneBuildException fault = Assert.Throws<SceneBuildException>(() => host.Start("Broken"));
        Assert.Contains("Player/Camera: NeedsTarget.target is not set", fault.Message);
    }

    private sealed class ChecksItsList : Component, ISceneDataCheck
    {
        public List<int> Entries = new();
        public int Created;

        /// <summary>
        /// Returns null when the data is sound; otherwise the text ends up in the exception, after
        /// the object path and component name.
        /// </summary>
        public string? SceneDataFault() => Entries.Contains(-1) ? "entry -1 names nothing" : null;

        protected override void OnCreated() => Created++;
    }

    [Fact]
    public void SceneDataFault_OfAHiddenObjectToo_FailsAtSceneBuild_BeforeAnyHook()
    {
        ChecksItsList? sound = null;
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Broken", b =>
            {
                SceneObject menu = b.Object("Menu");
                SceneObject panel = b.Object("Panel", menu.Transform);
                panel.AddComponent<ChecksItsList>().Entries.AddRange(new[] { 2, -1 });
                // Hidden objects get no hooks at load, so the check has to reach them by another
                // way than OnCreated.
                panel.SetActive(false);
            }),
            new SceneDefinition("Sound", b => sound = b.Object("Panel").AddComponent<ChecksItsList>()),
        }, "Broken");
        using var host = new HeadlessHost(catalog);
        SceneBuildException fault = Assert.Throws<SceneBuildException>(() => host.Start("Broken"));
        Assert.Contains("Menu/Panel: ChecksItsList: entry -1 names nothing", fault.Message);
        // The same host can start a sound scene after the failed one, and the component whose
        // check passes is created exactly once.
        host.Start("Sound");
        Assert.Equal(1, sound!.Created);
    }
}
