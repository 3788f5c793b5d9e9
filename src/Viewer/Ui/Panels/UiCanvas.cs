namespace VrViewer.Ui;

/// <summary>
/// A panel that shows and hides with an animation, and may cover others. Its object carries a canvas, an alpha group
/// and a raycaster.
/// </summary>
public sealed partial class UiCanvas : SmartBehaviour
{
    /// <summary>Whether a row of panels above this one moves it.</summary>
#pragma warning disable IDE1006
    public bool CANVAS_ROW_AFFECT = true;
#pragma warning restore IDE1006

    public string id = "";
    public bool hideOnStart = true;

    /// <summary>A click on any button with this panel's id shows it.</summary>
    public bool showByButtonId;

    public float durationShow = 0.1f;
    public float durationHide = 0.1f;
    public float delayShow;
    public float delayHide;
    public ShowType showTypeShow;
    public ShowType showTypeHide;

    /// <summary>The area that the panel slides clear of. Without one it slides by its own size.</summary>
    public RectTransform? slideRect;

    public SlideAnchor slideAnchorShow;
    public SlideAnchor slideAnchorHide;
    public Ease slideEaseShow = Ease.OutQuad;
    public Ease slideEaseHide = Ease.InQuad;
    public bool setAsLastSibling;
    public Action? onShowStart;
    public Action? onShowEnd;
    public Action? onHideStart;
    public Action? onHideEnd;
    public List<UiCanvas> coverFor = [];
    public bool coverAll;
    public List<UiCanvas> coverExcept = [];

    /// <summary>Active while this panel is covered.</summary>
    public SceneObject? goCover;

    public Action? onCover;
    public Action? onUncover;

    private RectTransform _rectRoot = null!;
    private RectTransform _rect = null!;
    private Raycaster _raycaster = null!;
    private UiAnimationsFactor? _animationsfactor;
    private int _coverCount;

    /// <summary>The show's animation has ended, and the panel would take hits but for a cover.</summary>
    private bool _isSettled;

    private static event Action<UiCanvas>? onShowInternal;
    private static event Action<UiCanvas>? onHideInternal;

    public enum ShowType
    {
        Fade = 0,
        Slide = 1,
        Delay = 2,
    }

    public enum SlideAnchor
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public Canvas canvas { get; private set; } = null!;
    public AlphaGroup canvasGroup { get; private set; } = null!;

    /// <summary>Changes within the call of <see cref="Show"/> or <see cref="Hide"/>, before the animation.</summary>
    public bool isShowed { get; private set; }

    /// <param name="onComplete">Never called if a later call cuts the animation short.</param>
    /// <param name="force">Skips the animation, but not the delay before a fade or a slide.</param>
    public void Show(Action? onComplete = null, bool force = false)
    {
        if (isShowed)
        {
            onComplete?.Invoke();
            return;
        }

        isShowed = true;
        Tweens.Kill(InstanceId);
        onShowInternal?.Invoke(this);

        // A panel that shows under one that covers it stays dimmed, so that two are never bright one over the other.
        if (!IsCovered)
            SetCovered(false);
        AnimateShow(force)?.WithId(InstanceId).OnComplete(() =>
        {
            (canvas.Enabled, _isSettled) = (true, true);
            TakeHits();
            StartRoutine(Complete(shown: true, onComplete));
        });
    }

    /// <param name="force">Skips the wait of a delayed hide; a fade or a slide takes no account of it.</param>
    public void Hide(Action? onComplete = null, bool force = false)
    {
        if (!isShowed)
        {
            onComplete?.Invoke();
            return;
        }

        isShowed = false;
        Tweens.Kill(InstanceId);
        onHideInternal?.Invoke(this);
        _isSettled = false;
        TakeHits();
        AnimateHide(force)?.WithId(InstanceId).OnStart(() => onHideStart?.Invoke()).OnComplete(() =>
        {
            canvas.Enabled = false;
            StartRoutine(Complete(shown: false, onComplete));
        });
    }

    public void _Show() => Show();

    public void _Hide() => Hide();

    protected override void OnCreate()
    {
        _animationsfactor = World.Current.Find<UiAnimationsFactor>();
        canvas = SceneObject.Get<Canvas>();
        canvasGroup = SceneObject.Get<AlphaGroup>();
        _raycaster = SceneObject.Get<Raycaster>();
        _rectRoot = _rect = SceneObject.RectTransform;
        while (_rectRoot.Parent is RectTransform outer)
            _rectRoot = outer;

        canvas.Enabled = _raycaster.Enabled = isShowed = _isSettled = !hideOnStart;
        onShowInternal += OnPanelShown;
        onHideInternal += OnPanelHidden;
        if (showByButtonId)
            UiButtons.OnClick(this, id, _ => Show());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tweens.Kill(InstanceId);
        onShowInternal -= OnPanelShown;
        onHideInternal -= OnPanelHidden;
    }

    private IEnumerator<Wait> Complete(bool shown, Action? onComplete)
    {
        yield return Wait.EndOfFrame;
        (shown ? onShowEnd : onHideEnd)?.Invoke();
        onComplete?.Invoke();
    }

    private bool IsCovered => _coverCount > 0;

    private bool Covers(UiCanvas other) =>
        other != this && ((coverAll && !coverExcept.Contains(other)) || coverFor.Contains(other));

    private void OnPanelShown(UiCanvas panel)
    {
        if (panel.Covers(this) && ++_coverCount == 1)
            SetCovered(true);
    }

    private void OnPanelHidden(UiCanvas panel)
    {
        if (panel.Covers(this) && --_coverCount == 0)
            SetCovered(false);
    }

    private void SetCovered(bool covered)
    {
        goCover?.IsActive = covered;
        TakeHits();
        (covered ? onCover : onUncover)?.Invoke();
    }

    // A covered panel lies dimmed under another, and neither the ray nor the gaze may reach through to it.
    private void TakeHits() => _raycaster.Enabled = _isSettled && !IsCovered;
}
