using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>One draw: a mesh with a material at a world matrix (row vectors), and its distance from the camera.</summary>
public struct RenderItem
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 World;

    /// <summary>Distance in world units from the camera to the centre of the item's box.</summary>
    public float Distance;

    public bool ReceivesShadows;
}
