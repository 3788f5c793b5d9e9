namespace VrViewer.Ui;

/// <summary>Has its parent's <see cref="UiContentResizer"/> resize when it comes, goes or is resized.</summary>
public sealed class UiContentResizerElement : UiComponent
{
    private UiContentResizer? _resizer;

    protected override void OnEnable() => Notify();

    protected override void OnDisable() => Notify();

    protected override void OnRectSizeChanged() => Notify();

    private void Notify() => (_resizer ??= Transform.Parent!.SceneObject.Get<UiContentResizer>()).Resize();
}
