/*
 * Derives one side of a rectangle from the other, or both from the parent's size, so that width
 * over height equals the ratio. Setters, enabling and size changes lead to UpdateRect, which does
 * nothing where the mode or canvas does not allow it. Its own writes raise the size event again,
 * so a flag stops the recursion.
 */
namespace VrViewer.Ui;

/// <summary>Keeps its rectangle at an aspect ratio, alone or within its parent.</summary>
public sealed class AspectRatioFitterCustom : UiComponent
{
    private AspectMode _aspectMode;
    private float _aspectRatio = 1;
    private bool _delayedSetDirty;
    private bool _updating;

    public enum AspectMode
    {
        None = 0,
        WidthControlsHeight = 1,
        HeightControlsWidth = 2,
        FitInParent = 3,
        EnvelopeParent = 4,
    }

    public AspectMode aspectMode
    {
        get => _aspectMode;
        set
        {
            _aspectMode = value;
            UpdateRect();
        }
    }

    /// <summary>Width over height.</summary>
    public float aspectRatio
    {
        get => _aspectRatio;
        set
        {
            _aspectRatio = value;
            UpdateRect();
        }
    }

    /// <summary>
    /// Looks for a canvas on this very object; one in world space, or none, leaves the fitter free
    /// to work.
    /// </summary>
    private bool IsOnScreenCanvas => SceneObject.Find<Canvas>() is { IsWorldSpace: false };

    private bool LacksParent =>
        Transform.Parent is null && aspectMode is AspectMode.FitInParent or AspectMode.EnvelopeParent;

    protected override void OnEnable()
    {
        UpdateRect();
        // Asks for a second pass in the next OnFrame, which picks up sizes that layout settles
        // after enabling.
        _delayedSetDirty = true;
    }

    protected override void OnStart() => Enabled = !IsOnScreenCanvas && !LacksParent;

    protected override void OnFrame()
    {
        if (!_delayedSetDirty)
            return;

        _delayedSetDirty = false;
        UpdateRect();
    }

    protected override void OnRectSizeChanged() => UpdateRect();

    protected override void OnDisable() => Layout.MarkDirty(RectTransform);

    private void UpdateRect()
    {
        // The ratio test is written as a negation so that NaN is turned away along with zero and
        // negative values, before the divisions below.
        if (!IsRunning || _updating || IsOnScreenCanvas || LacksParent || !(aspectRatio > 0))
            return;

        // Each change of size below comes back here at once.
        _updating = true;
        if (aspectMode == AspectMode.WidthControlsHeight)
            RectTransform.SetSize(Axis.Vertical, RectTransform.Size.X / aspectRatio);
        else if (aspectMode == AspectMode.HeightControlsWidth)
            RectTransform.SetSize(Axis.Horizontal, RectTransform.Size.Y * aspectRatio);
        else if (aspectMode != AspectMode.None)
            FitToParent((Transform.Parent as RectTransform)?.Size ?? Vector2.Zero);
        _updating = false;
    }

    /// <summary>
    /// Stretches the anchors over the whole parent, so that SizeDelta becomes the difference from
    /// the parent's size and 0 means equal to it.
    /// </summary>
    private void FitToParent(Vector2 room)
    {
        RectTransform.AnchorMin = RectTransform.AnchoredPosition = Vector2.Zero;
        RectTransform.AnchorMax = Vector2.One;
        // Takes the parent's width or height whole and derives the other side. In a 200 by 100
        // parent at ratio 1, FitInParent keeps the height and sets a delta of (-100, 0), giving
        // 100 by 100; EnvelopeParent keeps the width and sets (0, 100), giving 200 by 200.
        var keepsParentWidth = (room.Y * aspectRatio < room.X) != (aspectMode == AspectMode.FitInParent);
        RectTransform.SizeDelta = keepsParentWidth
            ? new Vector2(0, room.X / aspectRatio - room.Y)
            : new Vector2(room.Y * aspectRatio - room.X, 0);
    }
}
