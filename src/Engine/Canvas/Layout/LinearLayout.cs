/*
 * Shares out one axis among a group's members and stacks them on it, while on the other axis each
 * member is sized and aligned by itself. Measuring and arranging both take their sizes from
 * Layout.PreferredSize, so nested groups are asked in turn. The layout pass settles widths
 * throughout the tree before heights, so heights may rely on the widths already placed.
 */
namespace VrViewer.Engine;

/// <summary>A row, or a column from the top down, of children at their preferred sizes.</summary>
public sealed class LinearLayout(Axis direction) : LayoutGroup
{
    /// <summary>Where the children lie in room that they do not fill: one of <see cref="Anchors"/>.</summary>
    public Vector2 alignment = Anchors.Center;

    /// <summary>Children without a fixed size fill a column's width or a row's height.</summary>
    public bool stretchesAcross;

    public override float PreferredSize(Axis axis)
    {
        var members = Members();
        var size = axis == direction ? Gaps(members.Count) : 0;
        foreach (var member in members)
        {
            var preferred = Layout.PreferredSize(member, axis);
            size = axis == direction ? size + preferred : MathF.Max(size, preferred);
        }

        return size + 2 * padding[(int)axis];
    }

    internal override void Arrange(Axis axis)
    {
        if (axis == direction)
            ArrangeAlong(axis);
        else
            ArrangeAcross(axis);
    }

    private static float Flexibility(RectTransform member) => member.SceneObject.Find<LayoutSize>()?.flexible ?? 0;

    private void ArrangeAlong(Axis axis)
    {
        var members = Members();
        float spare = Room(axis) - Gaps(members.Count), shares = 0, yielding = 0;
        foreach (var member in members)
        {
            var preferred = Layout.PreferredSize(member, axis);
            spare -= preferred;
            shares += Flexibility(member);
            yielding += Flexibility(member) > 0 ? preferred : 0;
        }

        // Flexible members use up the spare room, so alignment has nothing left to shift; when
        // room is short, the members start at the padding.
        var start = Start(axis, shares > 0 ? 0 : MathF.Max(spare, 0));
        foreach (var member in members)
        {
            var size = Layout.PreferredSize(member, axis);
            // Growth follows the shares, but shrinking follows preferred size: with room for 100,
            // a rigid 60 and a flexible 80, spare is -40 and the 80 loses half. The floor of -1
            // stops a size from going below 0.
            if (Flexibility(member) is > 0 and var share)
                size += spare >= 0 ? spare * share / shares : size * MathF.Max(spare / yielding, -1);
            Place(member, axis, start, size);
            start += size + spacing;
        }
    }

    private void ArrangeAcross(Axis axis)
    {
        var room = Room(axis);
        foreach (var member in Members())
        {
            var limits = member.SceneObject.Find<LayoutSize>();
            var wanted = stretchesAcross && limits?.Fixed(axis) is null
                ? limits?.Limit(axis, room) ?? room
                : Layout.PreferredSize(member, axis);
            // Even a fixed or minimum size is cut to the room, which keeps the spare room passed
            // to Start from going negative.
            var size = MathF.Min(wanted, room);
            Place(member, axis, Start(axis, room - size), size);
        }
    }

    /// <summary>
    /// Y runs upward in anchors but offsets count from the top, hence the inversion.
    /// </summary>
    private float Start(Axis axis, float spare) =>
        padding[(int)axis] + spare * (axis == Axis.Horizontal ? alignment.X : 1 - alignment.Y);
}
