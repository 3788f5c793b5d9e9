namespace VrViewer.Ui;

/// <summary>Shows a notice in place of a list that has no rows.</summary>
public sealed class EmptyListNotice : Component
{
    public required Transform transRows;
    public required SceneObject goNotice;

    protected override void OnLateFrame() => goNotice.IsActive = transRows.Children.Count == 0;
}
