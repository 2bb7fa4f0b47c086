/*
 * One theory runs each finder by name against a three-level tree, Root, Middle and Leaf, with a
 * single Marker on the leaf. Cases pairs the finder names with what gets removed, and Found turns
 * a name into the matching call and a count. The count must be 1 before the removal, 0 right after
 * it and still 0 once the frame has ended.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Core;

/// <summary>Every way of finding components skips what was removed earlier in the same frame.</summary>
public class FinderTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// These texts are also the switch keys in Found: a name added here without a case there makes
    /// its tests throw.
    /// </summary>
    private static readonly string[] TreeFinders =
    {
        "scene first", "scene first, inactive too", "scene all", "scene all, inactive too",
        "in children", "in children, inactive too", "all in children", "all in children, inactive too",
    };

    /// <summary>Each finder against a removed component and a removed branch (the object's own lookup only against the first).</summary>
    public static TheoryData<string, string> Cases()
    {
        // The leaf's own lookup is paired with the component only, while each tree finder gets
        // both removals: 1 + 8 * 2 = 17 cases.
        var data = new TheoryData<string, string> { { "on the object", "component" } };
        foreach (string finder in TreeFinders)
        {
            data.Add(finder, "component");
            data.Add(finder, "branch");
        }
        return data;
    }

    /// <summary>
    /// Brings the finders to one measure: a single lookup gives 0 or 1, a list lookup its number of
    /// hits, so a duplicate hit would show as 2. The scene finders search from the engine, the
    /// child finders from the root two levels above the marker, and the last one on the leaf alone.
    /// </summary>
    private static int Found(string finder, GameEngine engine, SceneObject root, SceneObject leaf)
    {
        var list = new List<Marker>();
        switch (finder)
        {
            case "scene first": return engine.FindComponent<Marker>() is null ? 0 : 1;
            case "scene first, inactive too": return engine.FindComponent<Marker>(includeInactive: true) is null ? 0 : 1;
            case "scene all": engine.FindComponents(list); return list.Count;
            case "scene all, inactive too": engine.FindComponents(list, includeInactive: true); return list.Count;
            case "in children": return root.GetComponentInChildren<Marker>() is null ? 0 : 1;
            case "in children, inactive too": return root.GetComponentInChildren<Marker>(includeInactive: true) is null ? 0 : 1;
            case "all in children": root.GetComponentsInChildren(list); return list.Count;
            case "all in children, inactive too": root.GetComponentsInChildren(list, includeInactive: true); return list.Count;
            case "on the object": return leaf.GetComponent<Marker>() is null ? 0 : 1;
            default: throw new ArgumentOutOfRangeException(nameof(finder), finder, null);
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void RemovedEarlierInTheFrame_IsNotFound(string finder, string removed)
    {
        // Filled in while the scene is built. Removing the middle object takes the leaf with it
        // but leaves the root in place to search from.
        SceneObject? root = null, middle = null, leaf = null;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            root = b.Object("Root");
            middle = b.Object("Middle", root.Transform);
            leaf = b.Object("Leaf", middle.Transform);
            leaf.AddComponent<Marker>();
        });
        host.Step();
        // Proves that the finder sees the marker at all; without this the zeros below would mean
        // nothing.
        Assert.Equal(1, Found(finder, host.Engine, root!, leaf!));

        // Removal waits for the frame's end; until then the removed part must already be invisible.
        if (removed == "component") host.Engine.Destroy(leaf!.GetComponent<Marker>());
        else host.Engine.Destroy(middle);
        // Checked before any step. The finders that include inactive objects must give 0 as well,
        // so pending removal has to count as more than being inactive.
        Assert.Equal(0, Found(finder, host.Engine, root!, leaf!));
        host.Step();
        Assert.Equal(0, Found(finder, host.Engine, root!, leaf!));
    }
}
