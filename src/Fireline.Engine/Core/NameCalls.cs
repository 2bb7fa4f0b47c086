using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fireline.Engine.Core;

/// <summary>
/// Operations reached by name (delayed calls, messages, routines started by name). Each
/// (class, name) pair is resolved once by reflection into a compiled delegate and cached, so
/// later calls cost a dictionary look-up and a delegate call, with no allocation.
/// A one-parameter method is called with the argument converted to its parameter type; a
/// parameterless method is called whatever argument is sent.
/// </summary>
internal static class NameCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, object?, IEnumerator>?> routineFactories = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static Action<Component, object?>? GetAction(Type type, string name) =>
        actions.GetOrAdd((type, name), static key => Build<Action<Component, object?>>(key.Item1, key.Item2, null));

    public static Func<Component, object?, IEnumerator>? GetRoutine(Type type, string name) =>
        routineFactories.GetOrAdd((type, name), static key => Build<Func<Component, object?, IEnumerator>>(key.Item1, key.Item2, typeof(IEnumerator)));

    private static TDelegate? Build<TDelegate>(Type type, string name, Type? returnType) where TDelegate : Delegate
    {
        MethodInfo? method = Find(type, name, returnType);
        if (method is null) return null;
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression argument = Expression.Parameter(typeof(object), "argument");
        Expression instance = Expression.Convert(target, method.DeclaringType!);
        ParameterInfo[] parameters = method.GetParameters();
        Expression call;
        if (parameters.Length == 0) call = Expression.Call(instance, method);
        else
        {
            Type p = parameters[0].ParameterType;
            // A missing argument becomes the parameter's default; a present one is unboxed or cast.
            Expression converted = Expression.Condition(
                Expression.Equal(argument, Expression.Constant(null)),
                Expression.Default(p),
                Expression.Convert(argument, p));
            call = Expression.Call(instance, method, converted);
        }
        if (returnType is null && method.ReturnType != typeof(void)) call = Expression.Block(typeof(void), call);
        return Expression.Lambda<TDelegate>(call, target, argument).Compile();
    }

    private static MethodInfo? Find(Type type, string name, Type? returnType)
    {
        MethodInfo? best = null;
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (returnType is not null && !returnType.IsAssignableFrom(m.ReturnType)) continue;
                int count = m.GetParameters().Length;
                if (count > 1) continue;
                // Prefer the parameterless overload only when no one-parameter one exists.
                if (best is null || (count == 1 && best.GetParameters().Length == 0)) best = m;
            }
            if (best is not null) return best;
        }
        return best;
    }
}
