using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>A mesh placed by a transform (row vectors) and tinted, as one piece of a combined mesh.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Rgba32 Tint);
