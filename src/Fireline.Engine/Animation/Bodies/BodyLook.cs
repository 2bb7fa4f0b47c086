using Fireline.Engine.Rendering;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// How one humanoid looks: size, colours of skin and clothes, headgear, face and extras. The
/// rig's bone lengths scale with <see cref="Height"/>; the torso and limbs widen with <see cref="Build"/>.
/// </summary>
public sealed record BodyLook
{
    /// <summary>Name used for the body's meshes.</summary>
    public required string Name { get; init; }

    /// <summary>Standing height in metres (1.8 is average).</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Width of torso and limbs against an average body (1).</summary>
    public float Build { get; init; } = 1f;

    public Rgba32 Skin { get; init; } = new(214, 170, 134);

    /// <summary>Jacket or shirt.</summary>
    public Rgba32 Top { get; init; } = new(90, 100, 70);

    public Rgba32 Trousers { get; init; } = new(80, 88, 62);

    public Rgba32 Boots { get; init; } = new(40, 34, 28);

    /// <summary>Gloves; null shows bare hands.</summary>
    public Rgba32? Gloves { get; init; }

    public Headgear Headgear { get; init; } = Headgear.None;

    public Rgba32 HeadgearColor { get; init; } = new(70, 78, 56);

    /// <summary>A load-carrying vest over the top, in this colour; null for none.</summary>
    public Rgba32? Vest { get; init; }

    /// <summary>A band on the upper arms marking the side, in this colour; null for none.</summary>
    public Rgba32? Armband { get; init; }

    public FaceKind Face { get; init; } = FaceKind.Eyes;

    public Rgba32 Hair { get; init; } = new(50, 38, 28);

    /// <summary>Torn clothes: ragged hems, one sleeve ripped off, bare skin showing.</summary>
    public bool Torn { get; init; }
}
