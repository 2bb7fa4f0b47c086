namespace Fireline.Engine.UI;

/// <summary>How much of an image is shown by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge (or the right with <see cref="UiImage.FillFromEnd"/>) across the fill amount of the width.</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top with <see cref="UiImage.FillFromEnd"/>) up the fill amount of the height.</summary>
    Vertical,

    /// <summary>A sector swept clockwise from twelve o'clock (anticlockwise with <see cref="UiImage.FillFromEnd"/>) through the fill amount of a turn.</summary>
    Radial,
}
