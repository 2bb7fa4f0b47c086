namespace Fireline.Engine.UI;

/// <summary>How a layout group arranges its children.</summary>
public enum LayoutDirection
{
    /// <summary>A row, left to right.</summary>
    Horizontal,

    /// <summary>A column, top to bottom.</summary>
    Vertical,

    /// <summary>Cells of <see cref="UiLayoutGroup.CellSize"/>, rows left to right, then top to bottom.</summary>
    Grid,
}
