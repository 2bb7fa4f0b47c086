using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Places the active children of its object in a row, a column or a grid, in sibling order,
/// inside its rectangle less the padding, each child keeping its own <see cref="UiRect.Size"/>
/// (or <see cref="CellSize"/> in a grid). Cards added under a content panel line up by themselves.
/// Inactive children take no place.
/// </summary>
public sealed class UiLayoutGroup : Component
{
    public LayoutDirection Direction = LayoutDirection.Vertical;

    /// <summary>Canvas units kept clear inside the edges: left, top, right, bottom.</summary>
    public Vector4 Padding;

    /// <summary>Canvas units between neighbours (x between columns, y between rows; a row or column uses its own axis).</summary>
    public Vector2 Spacing = new(10f, 10f);

    /// <summary>Size of each cell of a grid, in canvas units.</summary>
    public Vector2 CellSize = new(200f, 200f);

    /// <summary>Columns of a grid; 0 fits as many as the width allows (at least one).</summary>
    public int Columns;

    /// <summary>Where the block of children sits when it is smaller than the space (0 to 1 each way). Default top-left.</summary>
    public Vector2 ChildAlignment;

    /// <summary>Rows and columns stretch their children across the other axis (a column of full-width buttons).</summary>
    public bool StretchAcross;

    /// <summary>
    /// The rectangle (pixels) of child number <paramref name="index"/> of <paramref name="count"/>.
    /// For rows and columns, <paramref name="before"/> is the length of the children before it along
    /// the axis and <paramref name="block"/> the length of all of them with their gaps (pixels).
    /// </summary>
    internal ScreenRect Place(int index, int count, in ScreenRect area, float scale, Vector2 childSize, float before, float block)
    {
        float left = area.X + Padding.X * scale, top = area.Y + Padding.Y * scale;
        float width = area.Width - (Padding.X + Padding.Z) * scale, height = area.Height - (Padding.Y + Padding.W) * scale;
        switch (Direction)
        {
            case LayoutDirection.Grid:
            {
                int columns = GridColumns(width, scale);
                int rows = (count + columns - 1) / columns;
                Vector2 cell = CellSize * scale, gap = Spacing * scale;
                int usedColumns = Math.Min(columns, count);
                float blockW = usedColumns * cell.X + Math.Max(0, usedColumns - 1) * gap.X;
                float blockH = rows * cell.Y + Math.Max(0, rows - 1) * gap.Y;
                float x0 = left + (width - blockW) * ChildAlignment.X, y0 = top + (height - blockH) * ChildAlignment.Y;
                int col = index % columns, row = index / columns;
                return new ScreenRect(x0 + col * (cell.X + gap.X), y0 + row * (cell.Y + gap.Y), cell.X, cell.Y);
            }
            case LayoutDirection.Horizontal:
            {
                float x0 = left + (width - block) * ChildAlignment.X + before + index * Spacing.X * scale;
                float h = StretchAcross ? height : childSize.Y;
                float y = top + (height - h) * ChildAlignment.Y;
                return new ScreenRect(x0, y, childSize.X, h);
            }
            default:
            {
                float y0 = top + (height - block) * ChildAlignment.Y + before + index * Spacing.Y * scale;
                float w = StretchAcross ? width : childSize.X;
                float x = left + (width - w) * ChildAlignment.X;
                return new ScreenRect(x, y0, w, childSize.Y);
            }
        }
    }

    /// <summary>Gap between neighbours along the row or column axis, in canvas units.</summary>
    internal float AxisSpacing => Direction == LayoutDirection.Horizontal ? Spacing.X : Spacing.Y;

    internal int GridColumns(float width, float scale)
    {
        if (Columns > 0) return Columns;
        float cell = (CellSize.X + Spacing.X) * scale;
        return Math.Max(1, (int)((width + Spacing.X * scale) / MathF.Max(1e-3f, cell)));
    }
}
