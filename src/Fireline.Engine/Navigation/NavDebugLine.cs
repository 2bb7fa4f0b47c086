using System.Numerics;

namespace Fireline.Engine.Navigation;

/// <summary>One line of the navigation debug view, world space; colour as 0xRRGGBBAA.</summary>
public readonly record struct NavDebugLine(Vector3 Start, Vector3 End, uint Color);
