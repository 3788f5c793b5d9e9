namespace VrViewer.Engine;

/// <summary>A component on an object that has a <see cref="Engine.RectTransform"/>.</summary>
public abstract class UiComponent : Component
{
    public RectTransform RectTransform => SceneObject.RectTransform;

    /// <summary>The rectangle's size has just changed. Only running components are told.</summary>
    protected internal virtual void OnRectSizeChanged() { }
}
