using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Draws a mesh at the object's pose with one or more materials (each slot draws the whole mesh
/// once, later slots over earlier ones). Switch <see cref="Component.Enabled"/> off to hide it.
/// Materials are shared until <see cref="MaterialInstance"/> gives this renderer its own copy.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    private Material[] materials = Array.Empty<Material>();
    // A copied renderer (templates, pools) starts out sharing its source's array and materials;
    // these say whether they are this renderer's own, so a copy makes its own before changing anything.
    private bool ownsArray;
    private bool ownsCopies;

    int IRegistered.RegistrySlot { get; set; } = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>The first material slot (null when there are none); setting it replaces slot 0.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                materials = Array.Empty<Material>();
                ownsArray = true;
                return;
            }
            SetMaterial(0, value);
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => materials.Length;

    public Material GetMaterial(int slot) => materials[slot];

    /// <summary>Puts a material into a slot; the slots grow to hold it (new slots take the same material).</summary>
    public void SetMaterial(int slot, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), slot, "slots start at 0");
        if (!ownsArray || slot >= materials.Length)
        {
            var copy = new Material[Math.Max(materials.Length, slot + 1)];
            Array.Copy(materials, copy, materials.Length);
            for (int i = materials.Length; i < copy.Length; i++) copy[i] = material;
            materials = copy;
            ownsArray = true;
        }
        materials[slot] = material;
    }

    /// <summary>
    /// This renderer's own copy of the first material, made on first use (so fading one flash
    /// does not fade every flash). Later reads return the same copy.
    /// </summary>
    public Material MaterialInstance => GetMaterialInstance(0);

    /// <summary>This renderer's own copy of the material in a slot (every slot is copied on first use).</summary>
    public Material GetMaterialInstance(int slot)
    {
        if ((uint)slot >= (uint)materials.Length) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"{this} has {materials.Length} material slots");
        if (!ownsCopies)
        {
            var copy = new Material[materials.Length];
            for (int i = 0; i < materials.Length; i++) copy[i] = materials[i].Clone();
            materials = copy;
            ownsArray = true;
            ownsCopies = true;
        }
        return materials[slot];
    }

    public ShadowCasting ShadowCasting { get; set; } = ShadowCasting.On;

    /// <summary>Whether the sun's shadows darken this surface.</summary>
    public bool ReceivesShadows { get; set; } = true;

    /// <summary>The mesh's box placed in the world by the object's pose (empty without a mesh).</summary>
    public Bounds WorldBounds => Mesh is null ? default : Mesh.Bounds.Transformed(Transform.WorldMatrix);

    /// <summary>Local-to-world matrix used to draw (row vectors).</summary>
    public Matrix4x4 WorldMatrix => Transform.WorldMatrix;

    protected internal override void OnCreated()
    {
        // Runs for every copy: whatever the source owned, the copy shares until it changes something.
        ownsArray = false;
        ownsCopies = false;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
