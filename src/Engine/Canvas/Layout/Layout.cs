namespace VrViewer.Engine;

/// <summary>Measures and arranges rectangles. What is marked dirty is rebuilt once, just before it is drawn.</summary>
public static class Layout
{
    /// <summary>Asks for a rebuild of the panel that the rectangle is part of.</summary>
    public static void MarkDirty(RectTransform rect)
    {
        if (rect.SceneObject is not { IsInWorld: true })
            return;

        while (rect.Parent is RectTransform parent && !IsLaidOutAlone(rect, parent))
            rect = parent;
        World.Current.Layouts.Add(rect);
    }

    /// <summary>Lays out the rectangle and everything below it within this call.</summary>
    public static void RebuildNow(RectTransform rect)
    {
        if (rect.SceneObject.IsDestroyed || !rect.SceneObject.IsActiveInHierarchy)
            return;

        Apply(rect, Axis.Horizontal);
        Apply(rect, Axis.Vertical);
    }

    /// <summary>
    /// The most that the object's elements ask for, within the limits of its <see cref="LayoutSize"/>.
    /// </summary>
    public static float PreferredSize(RectTransform rect, Axis axis)
    {
        var limits = rect.SceneObject.Find<LayoutSize>();
        if (limits?.Fixed(axis) is { } fixedSize)
            return fixedSize;

        var size = 0f;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element && components[i].Enabled)
                size = MathF.Max(size, element.PreferredSize(axis));
        }

        return limits?.Limit(axis, size) ?? size;
    }

    private static bool IsLaidOutAlone(RectTransform rect, RectTransform parent) =>
        rect.SceneObject.Find<Canvas>() is not null && parent.SceneObject.Find<LayoutGroup>() is null;

    private static void Apply(RectTransform rect, Axis axis)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController controller && components[i].IsRunning)
                controller.ApplyLayout(axis);
        }

        if (rect.SceneObject.Find<LayoutGroup>() is { IsRunning: true } group)
            group.Arrange(axis);

        for (var i = 0; i < rect.Children.Count; i++)
        {
            if (rect.Children[i] is RectTransform { SceneObject.IsActive: true } child)
                Apply(child, axis);
        }
    }
}
