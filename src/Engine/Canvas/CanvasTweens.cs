/*
 * Each method hands Tweens.To an owner, a getter, a setter, the end value, an interpolation and a
 * duration, and returns the resulting tween. The owner is the component itself, except for
 * rectangles, which pass their scene object.
 */
namespace VrViewer.Engine;

/// <summary>Tweens of interface properties.</summary>
public static class CanvasTweens
{
    public static Tween TweenColor(this Graphic graphic, Color color, float duration) =>
        Tweens.To(graphic, () => graphic.Color, value => graphic.Color = value, color, Color.Lerp, duration);

    /// <summary>
    /// The setter reads the colour afresh and replaces only its alpha, so red, green and blue set
    /// by other code meanwhile are kept. A colour tween on the same graphic writes alpha too, so
    /// the two would compete.
    /// </summary>
    public static Tween TweenAlpha(this Graphic graphic, float alpha, float duration) => Tweens.To(
        graphic, () => graphic.Color.A, value => graphic.Color = graphic.Color with { A = value },
        alpha, float.Lerp, duration);

    public static Tween TweenAlpha(this AlphaGroup group, float alpha, float duration) =>
        Tweens.To(group, () => group.Alpha, value => group.Alpha = value, alpha, float.Lerp, duration);

    public static Tween TweenFill(this Image image, float amount, float duration) =>
        Tweens.To(image, () => image.FillAmount, value => image.FillAmount = value, amount, float.Lerp, duration);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 position, float duration) => Tweens.To(
        rect.SceneObject, () => rect.AnchoredPosition, value => rect.AnchoredPosition = value,
        position, Vector2.Lerp, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 size, float duration) => Tweens.To(
        rect.SceneObject, () => rect.SizeDelta, value => rect.SizeDelta = value, size, Vector2.Lerp, duration);
}
