using System.Numerics;

namespace Fireline.Engine.Navigation;

/// <summary>One line of the navigation debug view, world space; colour as red, green, blue, alpha from 0 to 1.</summary>
public readonly record struct NavDebugLine(Vector3 Start, Vector3 End, Vector4 Color);
