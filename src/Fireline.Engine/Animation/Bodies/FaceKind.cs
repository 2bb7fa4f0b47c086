namespace Fireline.Engine.Animation.Bodies;

/// <summary>How a face is suggested.</summary>
public enum FaceKind
{
    /// <summary>Eyes and brows.</summary>
    Eyes,
    /// <summary>A dark band of goggles or a visor across the eyes.</summary>
    Visor,
    /// <summary>A cloth mask over mouth and nose, eyes above it.</summary>
    Mask,
    /// <summary>Sunken, pale eyes and a dark mouth (zombies).</summary>
    Undead,
}
