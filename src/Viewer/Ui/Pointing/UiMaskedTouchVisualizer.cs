namespace VrViewer.Ui;

/// <summary>Draws a growing, fading ripple where its object is pressed.</summary>
public sealed class UiMaskedTouchVisualizer : UiComponent, IPressHandler
{
    public required Template<Graphic> rippleTemplate;
    public Color color = Color.White;

    /// <summary>Seconds, whatever the time scale.</summary>
    public float duration = 0.2f;

    /// <summary>Where among the children a ripple is drawn.</summary>
    public int siblingIndex;

    private Tween? _tweenerSize;
    private Tween? _tweenerFade;

    // Large enough to cover the rectangle from any point in it.
    private float RippleSize => 2 * MathF.Max(RectTransform.Size.X, RectTransform.Size.Y);

    public void OnPointerDown(PointerData data)
    {
        var ripple = rippleTemplate.Instantiate(Transform);
        ripple.Transform.SiblingIndex = siblingIndex;
        ripple.Transform.Position = data.Point;
        ripple.Color = color;
        _tweenerSize = ripple.RectTransform.TweenSizeDelta(new Vector2(RippleSize), duration).InUnscaledTime();
        _tweenerFade = ripple.TweenAlpha(0, duration).InUnscaledTime().OnComplete(ripple.SceneObject.Destroy);
    }

    protected override void OnStart()
    {
        if (SceneObject.Find<Mask>() is null)
            SceneObject.Add(new Mask());
    }

    protected override void OnDestroy()
    {
        _tweenerSize?.Kill();
        _tweenerFade?.Kill();
    }
}
