namespace VrViewer.Engine;

/// <summary>Rows of cells that share the width, filled from the top left.</summary>
/// <param name="cellHeight">The least height of a row, which grows to fit its tallest cell.</param>
public sealed class GridLayout(int columns, float cellHeight) : LayoutGroup
{
    public override float PreferredSize(Axis axis)
    {
        var size = 2 * padding[(int)axis];
        if (axis == Axis.Horizontal)
            return size;

        var rows = Members().Chunk(columns).ToList();
        return size + rows.Sum(Height) + Gaps(rows.Count);
    }

    internal override void Arrange(Axis axis)
    {
        var (width, top) = ((Room(Axis.Horizontal) - Gaps(columns)) / columns, padding.Y);
        foreach (var row in Members().Chunk(columns))
        {
            var size = axis == Axis.Horizontal ? width : Height(row);
            for (var column = 0; column < row.Length; column++)
                Place(row[column], axis, axis == Axis.Horizontal ? padding.X + column * (width + spacing) : top, size);
            top += size + spacing;
        }
    }

    private float Height(RectTransform[] row) =>
        MathF.Max(cellHeight, row.Max(cell => Layout.PreferredSize(cell, Axis.Vertical)));
}
