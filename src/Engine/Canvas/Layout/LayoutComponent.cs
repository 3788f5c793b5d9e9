namespace VrViewer.Engine;

/// <summary>A component that has its panel laid out again whenever it comes, goes or is resized.</summary>
public abstract class LayoutComponent : UiComponent
{
    protected override void OnEnable() => Layout.MarkDirty(RectTransform);

    protected override void OnDisable() => Layout.MarkDirty(RectTransform);

    protected internal override void OnRectSizeChanged() => Layout.MarkDirty(RectTransform);
}
