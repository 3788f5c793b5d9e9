/*
 * Slides rectSlide between its resting position and one just outside rectRoot, and keeps it active
 * only while it is needed. OnStart records the resting position, so it has to run before Show;
 * Hide works out its goal afresh from the current sizes.
 */
namespace VrViewer.Ui;

/// <summary>Slides a rectangle out of another's area and deactivates it.</summary>
public sealed class UiSlideFader() : UiAnimator(duration: 0.2f)
{
    public required RectTransform rectRoot;
    public required RectTransform rectSlide;
    public Slide slide;
    public bool hideOnStart;
    public Action? onShow;
    public Action? onHide;

    private Vector2 _posDef;

    public enum Slide
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    private Vector2 HiddenPosition
    {
        get
        {
            // Half of both sizes is the distance between centres at which the rectangles just stop
            // overlapping: a root 400 high and a slide 100 high give 250. The other axis keeps its
            // value.
            var (position, clear) = (rectSlide.AnchoredPosition, (rectRoot.Size + rectSlide.Size) / 2);
            return slide switch
            {
                Slide.Up => position with { Y = clear.Y },
                Slide.Down => position with { Y = -clear.Y },
                Slide.Left => position with { X = -clear.X },
                _ => position with { X = clear.X },
            };
        }
    }

    public void Show()
    {
        rectSlide.SceneObject.IsActive = true;
        Animate(show: true, seconds => rectSlide.TweenAnchoredPosition(_posDef, seconds))
            .OnComplete(() => onShow?.Invoke());
    }

    public void Hide() =>
        Animate(show: false, seconds => rectSlide.TweenAnchoredPosition(HiddenPosition, seconds)).OnComplete(() =>
        {
            // Deactivated only after the slide, which would otherwise not be seen; onHide
            // therefore finds the object already inactive.
            rectSlide.SceneObject.IsActive = false;
            onHide?.Invoke();
        });

    protected override void OnStart()
    {
        // Read before the rectangle may be moved to its hidden position below, or Show would have
        // nowhere to return to.
        _posDef = rectSlide.AnchoredPosition;
        if (!hideOnStart)
            return;

        rectSlide.AnchoredPosition = HiddenPosition;
        rectSlide.SceneObject.IsActive = false;
    }
}
