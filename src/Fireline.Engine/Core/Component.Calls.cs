namespace Fireline.Engine.Core;

public abstract partial class Component
{
    /// <summary>Calls this component's operation <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Calls.Schedule(this, methodName, seconds, 0f);

    /// <summary>Calls an operation after <paramref name="firstDelay"/> seconds, then every <paramref name="interval"/> seconds of game time.</summary>
    public void CallRepeating(string methodName, float firstDelay, float interval)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "the interval must be above 0");
        Engine.Calls.Schedule(this, methodName, firstDelay, interval);
    }

    /// <summary>Cancels pending calls of one operation, or of all operations when the name is null.</summary>
    public void CancelCalls(string? methodName = null) => Engine.Calls.Cancel(this, methodName);

    /// <summary>True while a call of the operation (or any, when null) is pending.</summary>
    public bool IsCallPending(string? methodName = null) => Engine.Calls.IsPending(this, methodName);
}
