/*
 * Slides a rectangle between two positions worked out once in OnCreate from its anchor edge, its
 * size and where the scene placed it. Show and Hide both end in Slide, which ignores a request for
 * the state already held, flips isShowed and starts the tween through the base class. The start
 * callback fires right after the tween is set up, the end callback and onComplete when it
 * finishes.
 */
namespace VrViewer.Ui;

/// <summary>Slides its rectangle between a shown position and one beyond an edge.</summary>
public sealed class UiAnchorAnimation() : UiAnimator(duration: 0.1f)
{
    public Anchor anchor;

    /// <summary>Whether the scene puts the rectangle at its shown position rather than its hidden one.</summary>
    public bool startPosShowed = true;

    public bool showOnStart;
    public Vector2 offsetHide;
    public Action? onShowStart;
    public Action? onShowEnd;
    public Action? onHideStart;
    public Action? onHideEnd;

    private Vector2 _posShow;
    private Vector2 _posHide;
    private UiAnimationsFactor? _animationsfactor;

    public enum Anchor
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public bool isShowed { get; private set; }

    /// <summary>
    /// Scales both duration and delay; 1 when the scene has no UiAnimationsFactor.
    /// </summary>
    private float Factor => _animationsfactor?.factor ?? 1;

    public void Show() => Show(null, force: false);

    public void Hide() => Hide(null, force: false);

    public void ShowForce() => Show(null, force: true);

    /// <param name="onComplete">Not called when the rectangle is shown already.</param>
    /// <param name="force">Take no time, though the delay still applies.</param>
    public void Show(Action? onComplete, bool force) => Slide(show: true, onComplete, force);

    /// <inheritdoc cref="Show(Action, bool)"/>
    public void Hide(Action? onComplete, bool force) => Slide(show: false, onComplete, force);

    protected override void OnCreate()
    {
        _animationsfactor = World.Current.Find<UiAnimationsFactor>();
        isShowed = startPosShowed;

        var (position, size) = (RectTransform.AnchoredPosition, RectTransform.Size);
        // The scene gives only one of the two positions, and the other is derived. For a Left
        // rectangle 200 wide, a shown start hides at X = -200, whatever its X was; a hidden start
        // at X = -200 is shown one width inward, at X = 0.
        var (outward, beyondEdge) = anchor switch
        {
            Anchor.Left => (-Vector2.UnitX, position with { X = -size.X }),
            Anchor.Right => (Vector2.UnitX, position with { X = size.X }),
            Anchor.Top => (Vector2.UnitY, position with { Y = size.Y }),
            _ => (-Vector2.UnitY, position with { Y = -size.Y }),
        };
        (_posShow, _posHide) = startPosShowed ? (position, beyondEdge) : (position - outward * size, position);
        // Added to the hidden position in both cases, so it never shifts the shown one.
        _posHide += offsetHide;

        // Goes through Slide like any other hide, so the hide callbacks fire and delayHide applies
        // even though the slide takes no time.
        if (startPosShowed && !showOnStart)
            Hide(null, force: true);
    }

    private void Slide(bool show, Action? onComplete, bool force)
    {
        if (isShowed == show)
            return;

        // Set before the slide ends, so that an opposite call midway is accepted and replaces the
        // running tween.
        isShowed = show;
        var position = show ? _posShow : _posHide;
        Animate(show, seconds => RectTransform.TweenAnchoredPosition(position, force ? 0 : seconds), Factor)
            .OnComplete(() =>
            {
                (show ? onShowEnd : onHideEnd)?.Invoke();
                onComplete?.Invoke();
            });
        (show ? onShowStart : onHideStart)?.Invoke();
    }
}
