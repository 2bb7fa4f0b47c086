/*
 * Duplicates a scene object tree in two passes that share one map from each source to its copy.
 * CopyTree first builds the new objects and shallow component clones and fills the map.
 * RemapFields then goes through the clones' fields by reflection, and CopyValue decides for each
 * value whether to redirect, duplicate or share it. The second pass must wait for the whole tree,
 * because a component may refer to an object that is copied after it.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fireline.Engine.Core;

/// <summary>
/// Copies an object tree: every object with its name, tag, layer, active switch and local pose,
/// and every component with its field values. References to objects, placements and components
/// inside the copied tree are redirected to their copies; references outside it are kept.
/// Lists and arrays are duplicated; <see cref="SceneDataAttribute"/> classes are copied deeply;
/// anything else (meshes, clips, materials) is shared.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Keyed by type alone, though the list also depends on stopAt: component types come with
    /// typeof(Component) and data classes with null, so one type must not be used with both.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static SceneObject Copy(SceneObject source, Scene target, Transform? parent)
    {
        // Compares by identity, so a component class that overrides Equals cannot make two sources
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = CopyTree(source, target, parent, map);
        var pending = new List<(Component Copy, Component Source)>();
        foreach (KeyValuePair<object, object> pair in map)
            if (pair.Key is Component original) pending.Add(((Component)pair.Value, original));
        // A value with no entry maps to itself, which is what keeps references that point outside
        // the tree.
        object Remap(object value) => map.TryGetValue(value, out object? mapped) ? mapped : value;
        // Stopping at Component leaves its bookkeeping, such as the owner and hooks set in
        // CopyTree, untouched.
        for (int i = 0; i < pending.Count; i++) RemapFields(pending[i].Copy, pending[i].Copy.GetType(), Remap, typeof(Component));
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Scene target, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(target, source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        // Sets the switch without refreshing the hierarchy state, so no hooks run on a half-built
        // object.
        copy.SetActiveSelfRaw(source.ActiveSelf);
        if (parent is null) target.Roots.Add(copy);
        else parent.AddChildInternal(copy.Transform);
        // Local values place the copy relative to its new parent, not at the source's world pose.
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (int i = 0; i < source.components.Count; i++)
        {
            Component original = source.components[i];
            // A removed component gets neither a clone nor a map entry.
            if (((original.state & ComponentState.Destroyed) != 0) || ((original.state & ComponentState.DestroyPending) != 0)) continue;
            Component clone = original.CloneShallow();
            clone.ResetForCopy();
            clone.owner = copy;
            // Hooks depend only on the component's type, so the clone can take over the
            // original's.
            clone.hooks = original.hooks;
            copy.components.Add(clone);
            map[original] = clone;
        }
        List<Transform> children = source.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CopyTree(children[i].Object, target, copy.Transform, map);
        return copy;
    }

    private static void RemapFields(object instance, Type type, Func<object, object> remap, Type? stopAt)
    {
        FieldInfo[] fields = fieldsByType.GetOrAdd(type, t => CollectFields(t, stopAt));
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            object? value = field.GetValue(instance);
            if (value is null) continue;
            object? mapped = CopyValue(value, remap);
            // A shared value comes back as the same reference and needs no reflective write.
            if (!ReferenceEquals(mapped, value)) field.SetValue(instance, mapped);
        }
    }

    private static object? CopyValue(object value, Func<object, object> remap)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return remap(value);
            case IRebindable rebindable:
                return rebindable.CopyWith(remap);
            case string:
                return value;
            case Array array:
            {
                Type element = array.GetType().GetElementType()!;
                // Such elements hold no references, so a flat clone is enough.
                if (element.IsPrimitive || element.IsEnum) return array.Clone();
                var copy = Array.CreateInstance(element, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    // With a inside the tree and x outside it, [a, null, x] becomes [copy of a,
                    // null, x].
                    copy.SetValue(item is null ? null : CopyValue(item, remap), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The count is passed as capacity, so the new list starts empty and is filled by
                // Add.
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (int i = 0; i < list.Count; i++)
                {
                    object? item = list[i];
                    copy.Add(item is null ? null : CopyValue(item, remap));
                }
                return copy;
            }
        }
        Type type = value.GetType();
        if (type.IsClass && type.GetCustomAttribute<SceneDataAttribute>() is not null)
        {
            object copy = CloneData(value);
            // The clone still shares its nested values with the source until this pass replaces
            // them.
            RemapFields(copy, type, remap, null);
            return copy;
        }
        return value;
    }

    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneData(object value) => memberwiseClone.Invoke(value, null)!;

    private static FieldInfo[] CollectFields(Type type, Type? stopAt)
    {
        var list = new List<FieldInfo>();
        // Reflection on a derived type does not return private fields of its bases, so each level
        // is read separately.
        for (Type? t = type; t is not null && t != stopAt && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Type ft = f.FieldType;
                // The shallow clone already holds these values in full: an int is skipped, a
                // struct containing a string is kept.
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || (ft.IsValueType && !ContainsReferences(ft))) continue;
                if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// The runtime check is generic only, so a type known at run time needs MakeGenericMethod; the
    /// cached field lists limit how often this runs.
    /// </summary>
    private static bool ContainsReferences(Type valueType) =>
        (bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers).GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(valueType).Invoke(null, null)!;
}
