namespace Fireline.Engine.Core;

/// <summary>
/// Marks a reference field that the scene must set. Loading a scene whose object leaves it
/// empty fails at build time with the object's path, instead of a null reference later.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
}
