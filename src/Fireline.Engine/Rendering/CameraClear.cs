namespace Fireline.Engine.Rendering;

/// <summary>What a camera clears before drawing its view.</summary>
public enum CameraClear
{
    /// <summary>Clears to the scene's sky gradient.</summary>
    Sky,

    /// <summary>Clears to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the image and clears depth only, so its view draws on top (the weapon camera).</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
