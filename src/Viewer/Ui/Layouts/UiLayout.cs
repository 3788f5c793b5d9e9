/*
 * Applies the portrait or the landscape group of settings to its rectangle, chosen by the
 * display's shape at that moment. UiLayoutBase calls UpdateLayout through SetDirty on enabling and
 * on a change of size, and guards it against its own resizing. Anchoring comes first, then the
 * lengths are worked out and written together at the end.
 */
namespace VrViewer.Ui;

/// <summary>Places, sizes and scales its rectangle by one set of rules for each orientation of the screen.</summary>
/// <remarks>Percentages are of the parent's size. A maximum of 0 means none.</remarks>
public sealed class UiLayout : UiLayoutBase
{
    /// <summary>
    /// Each set flag switches on the values that follow it. A property whose flag is off keeps its
    /// present value, even one that the other orientation's settings gave it.
    /// </summary>
    public bool setPortraitAnchor;
    public Anchor anchorPortrait;
    public Vector2 pivotPortrait = Anchors.Center;
    public Vector2 offsetPortrait;
    public Vector2 offsetPercentPortrait;
    public bool setPortraitWidth;
    public float widthPortraitPercent = 100;
    public float widthPortraitMin;
    public float widthPortraitMax;
    public bool setPortraitHeight;
    public float heightPortraitPercent = 100;
    public float heightPortraitMin;
    public float heightPortraitMax;
    public bool setPortraitScale;
    public float scalePortrait = 1;

    public bool setLandscapeAnchor;
    public Anchor anchorLandscape;
    public Vector2 pivotLandscape = Anchors.Center;
    public Vector2 offsetLandscape;
    public Vector2 offsetPercentLandscape;
    public bool setLandscapeWidth;
    public float widthLandscapePercent = 100;
    public float widthLandscapeMin;
    public float widthLandscapeMax;
    public bool setLandscapeHeight;
    public float heightLandscapePercent = 100;
    public float heightLandscapeMin;
    public float heightLandscapeMax;
    public bool setLandscapeScale;
    public float scaleLandscape = 1;

    /// <summary>
    /// Indexed by the numeric value of Anchor, so the order here and the enum's values must change
    /// together.
    /// </summary>
    private static readonly Vector2[] _anchors =
    [
        Anchors.TopLeft, Anchors.Top, Anchors.TopRight,
        Anchors.Left, Anchors.Center, Anchors.Right,
        Anchors.BottomLeft, Anchors.Bottom, Anchors.BottomRight,
    ];

    public enum Anchor
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }

    /// <summary>
    /// A hundredth of the parent's size on each axis. Without a rectangle as parent it is zero, so
    /// percentages add nothing and a length falls back on its minimum.
    /// </summary>
    private Vector2 OnePercent => (rectParent?.Size ?? Vector2.Zero) / 100;

    public override void UpdateLayout()
    {
        // Null marks an axis that the current orientation does not set, as distinct from a length
        // of 0.
        float? width = null, height = null;
        if (isPortraitOrientation)
        {
            if (setPortraitAnchor)
                Place(anchorPortrait, pivotPortrait, offsetPortrait, offsetPercentPortrait);
            if (setPortraitWidth)
                width = Length(OnePercent.X * widthPortraitPercent, widthPortraitMin, widthPortraitMax);
            if (setPortraitHeight)
                height = Length(OnePercent.Y * heightPortraitPercent, heightPortraitMin, heightPortraitMax);
            if (setPortraitScale)
                rect.LocalScale = new Vector3(scalePortrait);
        }
        else
        {
            if (setLandscapeAnchor)
                Place(anchorLandscape, pivotLandscape, offsetLandscape, offsetPercentLandscape);
            if (setLandscapeWidth)
                width = Length(OnePercent.X * widthLandscapePercent, widthLandscapeMin, widthLandscapeMax);
            if (setLandscapeHeight)
                height = Length(OnePercent.Y * heightLandscapePercent, heightLandscapeMin, heightLandscapeMax);
            if (setLandscapeScale)
                rect.LocalScale = new Vector3(scaleLandscape);
        }

        // Written once for both axes, with the current size standing in for the axis that is not
        // set. Place has by then drawn the anchors together, if it ran, which makes SizeDelta the
        // size itself.
        if (width is not null || height is not null)
            rect.SizeDelta = new Vector2(width ?? rect.Size.X, height ?? rect.Size.Y);
    }

    /// <summary>
    /// Bounds a length: 50 percent of an 800 wide parent wants 400, which a minimum of 500 raises
    /// to 500 and a maximum of 300 cuts to 300.
    /// </summary>
    private static float Length(float wanted, float min, float max) =>
        wanted < min ? min : max != 0 && wanted > max ? max : wanted;

    private void Place(Anchor anchor, Vector2 pivot, Vector2 offset, Vector2 offsetPercent)
    {
        // Both anchors meet in one point, so the rectangle no longer stretches with its parent.
        rect.AnchorMin = rect.AnchorMax = _anchors[(int)anchor];
        rect.Pivot = pivot;
        // Fixed and relative offsets add up: in an 800 wide parent, an offset of 10 and 5 percent
        // give 10 + 5 * 8 = 50.
        rect.AnchoredPosition = offset + offsetPercent * OnePercent;
    }
}
