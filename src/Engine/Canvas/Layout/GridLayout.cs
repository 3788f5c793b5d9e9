namespace VrViewer.Engine;

/// <summary>Rows of equal cells that share the width, filled from the top left.</summary>
public sealed class GridLayout(int columns, float cellHeight) : LayoutGroup
{
    public override float PreferredSize(Axis axis)
    {
        var rows = (Members().Count + columns - 1) / columns;
        return 2 * padding[(int)axis] + (axis == Axis.Vertical ? rows * cellHeight + Gaps(rows) : 0);
    }

    internal override void Arrange(Axis axis)
    {
        var members = Members();
        var size = axis == Axis.Horizontal ? (Room(axis) - Gaps(columns)) / columns : cellHeight;
        for (var i = 0; i < members.Count; i++)
        {
            var cell = axis == Axis.Horizontal ? i % columns : i / columns;
            Place(members[i], axis, padding[(int)axis] + cell * (size + spacing), size);
        }
    }
}
