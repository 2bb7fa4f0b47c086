using System.Collections.Concurrent;
using System.Reflection;

namespace Fireline.Engine.Core;

/// <summary>Which per-frame hooks a component class actually overrides.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
    Gui = 8,
}

/// <summary>
/// Per-class facts found once by reflection: which hooks are overridden (so empty hooks cost
/// nothing per frame) and the class's run order.
/// </summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> masks = new();
    private static readonly ConcurrentDictionary<Type, int> orders = new();

    public static HookMask Get(Type type) => masks.GetOrAdd(type, Compute);

    public static int OrderOf(Type type) => orders.GetOrAdd(type, t => t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0);

    private static HookMask Compute(Type type)
    {
        HookMask mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnAfterFrame))) mask |= HookMask.AfterFrame;
        if (Overrides(type, nameof(Component.OnGui))) mask |= HookMask.Gui;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
