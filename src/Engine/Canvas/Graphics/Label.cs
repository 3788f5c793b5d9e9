namespace VrViewer.Engine;

/// <summary>Rich text (see <see cref="RichText"/>), wrapped to the width of its rectangle.</summary>
public sealed class Label : Graphic, ILayoutElement
{
    private Glyph[]? _glyphs;
    private float _unwrappedWidth;
    private TextLayout? _wrapped;

    public string Text { get; set => Change(ref field, value); } = "";
    public float FontSize { get; set => Change(ref field, value); } = 32;
    public bool IsBold { get; set => Change(ref field, value); }

    /// <summary>Text beyond this many lines gives way to an ellipsis; 0 sets no limit.</summary>
    public int MaxLines { get; set => Change(ref field, value); }

    /// <summary>Turns the colour that a tag names into the colour drawn, to keep it readable on its surface.</summary>
    public Func<Color, Color>? AdjustTagColor { get; set => Change(ref field, value); }

    /// <summary>Where the text lies in the rectangle: one of <see cref="Anchors"/>.</summary>
    public Vector2 Alignment { get; set; } = Anchors.Left;

    /// <summary>The lines at the present width. It is the same object for as long as they stay the same.</summary>
    public TextLayout Wrapped
    {
        get
        {
            var (glyphs, width) = (Shape(), RectTransform.Size.X);
            if (_wrapped?.MaxWidth != width)
                _wrapped = new TextLayout(glyphs, width, MaxLines);
            return _wrapped;
        }
    }

    public float PreferredSize(Axis axis)
    {
        Shape();
        return axis == Axis.Horizontal ? _unwrappedWidth : Wrapped.Height;
    }

    protected override void OnEnable() => Layout.MarkDirty(RectTransform);

    protected override void OnDisable() => Layout.MarkDirty(RectTransform);

    private Glyph[] Shape()
    {
        if (_glyphs is null)
        {
            var style = new TextStyle(FontSize, IsBold, IsItalic: false, Color: null);
            _glyphs = RichText.Shape(Text, style, World.Current.Host.Fonts, AdjustTagColor);
            _unwrappedWidth = TextLayout.UnwrappedWidth(_glyphs);
        }

        return _glyphs;
    }

    private void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        (setting, _glyphs, _wrapped) = (value, null, null);
        if (IsRunning)
            Layout.MarkDirty(RectTransform);
    }
}
