namespace Fireline.Engine.Core;

/// <summary>
/// Marks a plain data class held in component fields (a mission, a level row, a pool entry)
/// that copies of an object must duplicate rather than share. References inside it to objects
/// of the copied tree are redirected to the copies, like the component's own fields.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SceneDataAttribute : Attribute
{
}
