namespace VrViewer.Ui;

/// <summary>Marks a rectangle that a <see cref="UiResizer"/> fits, and refits it when this one changes.</summary>
public sealed class UiResizerElement : UiLayoutBase
{
    /// <summary>The parent's, unless the scene sets another.</summary>
    public UiResizer? resizer;

    public override void UpdateLayout() =>
        (resizer ??= Transform.Parent?.SceneObject.Find<UiResizer>())?.UpdateLayout();
}
