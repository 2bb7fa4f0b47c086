namespace Fireline.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the operation <paramref name="methodName"/> on every component of this object that
    /// has one, synchronously and in component order. No receiver is required. Inactive objects
    /// get no message; disabled components do. A parameterless receiver is called even when an
    /// argument is sent.
    /// </summary>
    /// <returns>The number of receivers called.</returns>
    public int SendMessage(string methodName, object? argument = null)
    {
        if (IsDestroyed || !ActiveInHierarchy) return 0;
        int called = 0;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (((component.state & ComponentState.Destroyed) != 0)) continue;
            Action<Component, object?>? action = NameCalls.GetAction(component.GetType(), methodName);
            if (action is null) continue;
            action(component, argument);
            called++;
        }
        return called;
    }

    /// <summary>Sends a message to this object, then to each ancestor in turn, up to the root.</summary>
    public int SendMessageUpwards(string methodName, object? argument = null)
    {
        int called = 0;
        Transform? t = Transform;
        while (t is not null)
        {
            // Read the parent first: a receiver may move or remove this object.
            Transform? parent = t.Parent;
            called += t.Object.SendMessage(methodName, argument);
            t = parent;
        }
        return called;
    }
}
