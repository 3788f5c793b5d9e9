namespace VrViewer.Ui;

/// <summary>Stacks at the origin the panels below it, which the scene may have set out side by side.</summary>
public sealed class UiCanvasRow : Component
{
    protected override void OnCreate()
    {
        foreach (var panel in SceneObject.FindInChildren<UiCanvas>(includeInactive: true))
        {
            if (panel.CANVAS_ROW_AFFECT)
                panel.SceneObject.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }
}
