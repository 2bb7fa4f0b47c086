/*
 * Walks a tree of scene objects depth first and gathers the text of the faults it finds, so that
 * one SceneBuildException reports them together. Both entry points pass a null StringBuilder by
 * reference; it is created at the first fault, so null afterwards means the tree passed.
 * Template.Resolve validates before it stores its result, so a template with faults is not kept.
 * Reflection results are cached per component type and shared by all calls.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Fireline.Engine.Core;

namespace Fireline.Engine.Scenes;

/// <summary>
/// Checks that every <see cref="RequiredAttribute"/> field of every component in a tree is set,
/// and asks every <see cref="ISceneDataCheck"/> component for faults in its scene data.
/// </summary>
public static class SceneValidator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> requiredByType = new();

    /// <summary>Throws <see cref="SceneBuildException"/> listing every empty required field under <paramref name="root"/>.</summary>
    public static void Validate(SceneObject root, string where)
    {
        StringBuilder? faults = null;
        Check(root, ref faults);
        if (faults is not null) throw new SceneBuildException($"{where}: faults in the scene data:{faults}");
    }

    /// <summary>Validates every root of a scene.</summary>
    public static void Validate(Scene scene)
    {
        StringBuilder? faults = null;
        for (int i = 0; i < scene.RootCount; i++) Check(scene.GetRoot(i), ref faults);
        if (faults is not null) throw new SceneBuildException($"scene {scene.Name}: faults in the scene data:{faults}");
    }

    private static void Check(SceneObject obj, ref StringBuilder? faults)
    {
        for (int c = 0; c < obj.ComponentCount; c++)
        {
            Component component = obj.GetComponentAt(c);
            // Racing first calls may each run Collect for a type, but only one array is kept.
            FieldInfo[] fields = requiredByType.GetOrAdd(component.GetType(), Collect);
            for (int f = 0; f < fields.Length; f++)
            {
                object? value = fields[f].GetValue(component);
                // A reference to a destroyed object counts as unset although it is not null. Value
                // types arrive boxed, so 0 or false passes; so does an empty list.
                bool missing = value switch
                {
                    null => true,
                    SceneObject o => o.IsDestroyed,
                    Component other => other.IsDestroyed,
                    string s => s.Length == 0,
                    _ => false,
                };
                if (!missing) continue;
                faults ??= new StringBuilder();
                faults.Append("\n  ").Append(obj.Path).Append(": ").Append(component.GetType().Name).Append('.').Append(fields[f].Name).Append(" is not set");
            }
            if (component is ISceneDataCheck check && check.SceneDataFault() is { } fault)
            {
                faults ??= new StringBuilder();
                faults.Append("\n  ").Append(obj.Path).Append(": ").Append(component.GetType().Name).Append(": ").Append(fault);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Check(obj.Transform.GetChild(i).Object, ref faults);
    }

    private static FieldInfo[] Collect(Type type)
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type omits its bases' private fields, so each level is read
        // separately; DeclaredOnly keeps inherited fields from being listed twice. Component's own
        // fields are not examined.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.GetCustomAttribute<RequiredAttribute>() is not null) list.Add(f);
        return list.ToArray();
    }
}
