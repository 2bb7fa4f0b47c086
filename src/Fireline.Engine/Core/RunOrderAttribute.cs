namespace Fireline.Engine.Core;

/// <summary>
/// Places a component class earlier (negative) or later (positive) than others within each
/// hook kind; components of equal order run in the order they were enabled. Input sampling
/// components run first, camera followers after the camera, and so on.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute : Attribute
{
    public RunOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
