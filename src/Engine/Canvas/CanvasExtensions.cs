namespace VrViewer.Engine;

public static class CanvasExtensions
{
    extension(SceneObject sceneObject)
    {
        /// <summary>The transform of an object that the scene must have given a rectangle.</summary>
        public RectTransform RectTransform => sceneObject.Transform as RectTransform
            ?? throw new InvalidOperationException($"'{sceneObject}' has no {nameof(RectTransform)}.");
    }
}
