namespace Fireline.Engine.UI;

/// <summary>What one draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle with optional rounded corners and border.</summary>
    Panel,

    /// <summary>A sprite stretched over the rectangle, cut by its fill.</summary>
    Sprite,

    /// <summary>A flat-coloured rectangle cut by its fill (an image without a sprite that has a fill).</summary>
    FilledShape,

    /// <summary>A run of text aligned inside the rectangle, with an optional shadow.</summary>
    Text,
}
