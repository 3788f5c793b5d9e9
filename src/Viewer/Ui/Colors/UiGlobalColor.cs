/*
 * Gives a graphic its palette colour and tweens it to other colours on hover and press. OnStart
 * resolves the three colours once, so later changes to the palette or the ids have no effect; the
 * pointer handlers only choose among them and pass the choice to AnimateTo. Without a palette the
 * graphic is left as it is.
 */
namespace VrViewer.Ui;

/// <summary>Colours one graphic from a palette, with other colours under the pointer if asked.</summary>
/// <param name="graphic">By default the one on the same object.</param>
public sealed class UiGlobalColor(Graphic? graphic = null) : Component, IHoverHandler, IPressHandler
{
    public GlobalColorData? data;
    public string id = "";
    public bool onHover;
    public string idHover = "";
    public bool onDown;
    public string idDown = "";
    public float transitionDuration = 0.1f;

    // Each replaces the alpha of the palette's colour, unless it is 0.
    public float cusomAlpha;
    public float cusomAlphaHover;
    public float cusomAlphaDown;

    private Graphic? _graphic = graphic;
    private Color _colorNormal;
    private Color _colorHover;
    private Color _colorDown;
    /// <summary>
    /// Kept up to date only when onHover is set, so without it a release goes back to the normal
    /// colour.
    /// </summary>
    private bool _hovered;

    public void OnPointerEnter(PointerData data) => SetHovered(true);

    public void OnPointerExit(PointerData data) => SetHovered(false);

    public void OnPointerDown(PointerData data)
    {
        if (onDown)
            AnimateTo(_colorDown);
    }

    public void OnPointerUp(PointerData data)
    {
        // The pointer may have left while pressed, so the colour to return to is decided at the
        // release.
        if (onDown)
            AnimateTo(_hovered ? _colorHover : _colorNormal);
    }

    protected override void OnStart()
    {
        if (data is null)
            return;

        // A graphic passed to the constructor takes precedence over the one on the object.
        _graphic ??= SceneObject.Get<Graphic>();
        _graphic.Color = _colorNormal = Resolve(data, id, cusomAlpha);
        _colorHover = Resolve(data, idHover, cusomAlphaHover);
        _colorDown = Resolve(data, idDown, cusomAlphaDown);
    }

    protected override void OnDestroy()
    {
        if (_graphic is not null)
            Tweens.Kill(_graphic);
    }

    private static Color Resolve(GlobalColorData palette, string id, float alpha) =>
        alpha == 0 ? palette.Get(id) : palette.Get(id) with { A = alpha };

    private void SetHovered(bool hovered)
    {
        if (!onHover)
            return;

        _hovered = hovered;
        AnimateTo(hovered ? _colorHover : _colorNormal);
    }

    private void AnimateTo(Color color)
    {
        // Without a palette the three colours were never resolved, and a tween would fade the
        // graphic to a default colour.
        if (data is null || _graphic is null)
            return;

        // Ends the previous transition first, so that a quick enter and press do not leave two
        // tweens setting the same colour.
        Tweens.Kill(_graphic);
        _graphic.TweenColor(color, transitionDuration);
    }
}
