namespace Fireline.Engine.UI.Controls;

/// <summary>When on-screen controls are shown.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Once the screen has been touched.</summary>
    Auto,

    Shown,

    Hidden,
}
