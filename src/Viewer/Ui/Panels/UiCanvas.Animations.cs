/*
 * Builds the tweens that bring a panel in or take it out, by the show type set for each direction.
 * AnimateShow first puts the panel into its starting state, then returns the tween that leads to
 * rest at position zero and full alpha; AnimateHide returns the one that leads away. Null means
 * that the type has no animation. Durations and delays are scaled by the scene's factor.
 */
namespace VrViewer.Ui;

// The fade, the slide and the plain delay, each way.
public sealed partial class UiCanvas
{
    private float Factor => _animationsfactor?.factor ?? 1;

    private Tween? AnimateShow(bool force)
    {
        var duration = force ? 0 : durationShow * Factor;
        switch (showTypeShow)
        {
            case ShowType.Fade:
                return Reveal(alpha: 0, canvasGroup.TweenAlpha(1, duration));
            case ShowType.Slide:
                // Moves the panel out before Reveal enables the canvas, so that it is not seen in
                // its final place first.
                _rect.AnchoredPosition = EdgePosition(slideAnchorShow);
                return Reveal(alpha: 1, _rect.TweenAnchoredPosition(Vector2.Zero, duration).WithEase(slideEaseShow));
            case ShowType.Delay:
                (_rect.AnchoredPosition, canvasGroup.Alpha, canvas.Enabled) = (Vector2.Zero, 1, false);
                // The canvas is off during the pause, and nothing in this method turns it on
                // again; that is left to whoever takes the tween.
                return Pause(delayShow, force).OnStart(() => onShowStart?.Invoke()).OnStart(BringToFront);
            default:
                return null;
        }
    }

    private Tween? AnimateHide(bool force) => showTypeHide switch
    {
        ShowType.Fade => canvasGroup.TweenAlpha(0, durationHide * Factor).WithDelay(delayHide * Factor),
        ShowType.Slide => _rect.TweenAnchoredPosition(EdgePosition(slideAnchorHide), durationHide * Factor)
            .WithDelay(delayHide * Factor)
            .WithEase(slideEaseHide),
        ShowType.Delay => Pause(delayHide, force),
        _ => null,
    };

    /// <summary>
    /// Enables the canvas before the delay, so the panel waits in its starting state, transparent
    /// or beyond the edge, while onShowStart is held until the tween starts.
    /// </summary>
    private Tween Reveal(float alpha, Tween animation)
    {
        (canvasGroup.Alpha, canvas.Enabled) = (alpha, true);
        BringToFront();
        return animation.WithDelay(delayShow * Factor).OnStart(() => onShowStart?.Invoke());
    }

    /// <summary>
    /// Unscaled time lets the pause run out even while the time scale is 0.
    /// </summary>
    private Tween Pause(float seconds, bool force) => Tweens.Wait(force ? 0 : seconds * Factor).InUnscaledTime();

    private void BringToFront()
    {
        if (setAsLastSibling)
            Transform.SiblingIndex = int.MaxValue;
    }

    /// <summary>The anchored position at which the panel is out of view beyond that edge.</summary>
    private Vector2 EdgePosition(SlideAnchor anchor)
    {
        // Without slideRect the panel travels its own full size.
        var (towardMin, towardMax) = (_rect.Size, _rect.Size);
        if (slideRect is not null)
        {
            // With slideRect, only that part has to leave the panel's resting bounds. For a panel
            // from 0 to 100 and a part from 60 to 80, going left takes 80 and going right takes
            // 100 - 60 = 40. Only differences are used, so the panel's present position cancels
            // out if slideRect moves with it.
            var (own, area) = (InRootSpace(_rect), InRootSpace(slideRect));
            (towardMin, towardMax) = (area.Max - own.Min, _rect.Size - (area.Min - own.Min));
        }

        return anchor switch
        {
            SlideAnchor.Left => new Vector2(-towardMin.X, 0),
            SlideAnchor.Right => new Vector2(towardMax.X, 0),
            SlideAnchor.Top => new Vector2(0, towardMax.Y),
            SlideAnchor.Bottom => new Vector2(0, -towardMin.Y),
            _ => Vector2.Zero,
        };
    }

    // Not the world's space: the interface turns with the wearer.
    private Rect InRootSpace(RectTransform rect)
    {
        var corners = Array.ConvertAll(rect.WorldCorners(), _rectRoot.InverseTransformPoint);
        // Corners 0 and 2 are diagonal opposites and serve as minimum and maximum.
        return new Rect(corners[0].AsVector2(), corners[2].AsVector2());
    }
}
