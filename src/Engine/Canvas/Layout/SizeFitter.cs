namespace VrViewer.Engine;

/// <summary>Gives its object its preferred width, height or both.</summary>
public sealed class SizeFitter : LayoutComponent, ILayoutController
{
    public bool fitsWidth;
    public bool fitsHeight;

    public void ApplyLayout(Axis axis)
    {
        if (axis == Axis.Horizontal ? fitsWidth : fitsHeight)
            RectTransform.SetSize(axis, Layout.PreferredSize(RectTransform, axis));
    }
}
