namespace VrViewer.Ui;

/// <summary>
/// What buttons and toggles share: palette colours, scale, sounds, and being switched off. The object carries an alpha
/// group. Colour and scale animations end with the objects that they animate.
/// </summary>
public abstract class UiControl : UiComponent
{
    private const float SOUND_DISTANCE_METRES = 0.01f;

    public bool setIndexAsUserValue;
    public float disabledAlpha = 0.5f;
    public GlobalColorData? globalColorData;
    public Transform? transScale;
    public float scaleHover = 1;
    public float scaleDown = 1;
    public float transitionDuration = 0.1f;
    public AudioClip? soundHover;
    public AudioClip? soundDown;
    public float soundHoverVolume = 1;
    public float soundDownVolume = 1;

    /// <summary>Sent with every event of the hub.</summary>
    public object? userValue;

    private bool _interactable = true;
    private AlphaGroup? _canvasGroup;
    private bool _isPointerEnter;
    private Transform? _transListener;
    private Tween? _tweenerScale;

    protected enum Look
    {
        Normal,
        Hover,
        Down,
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            _canvasGroup ??= SceneObject.Get<AlphaGroup>();
            (_canvasGroup.TakesHits, _canvasGroup.Alpha) = (value, value ? 1 : disabledAlpha);
        }
    }

    protected bool IsPointerInside
    {
        get => _isPointerEnter;
        set => _isPointerEnter = value;
    }

    protected abstract IEnumerable<AnimatedColor> ColorEntries { get; }

    // The running ones first: a search of the whole scene for each row of a long list would stall the frame.
    protected override void OnCreate() => _transListener = World.Current.Running<AudioListener>() is [var ears, ..]
        ? ears.Transform
        : World.Current.Find<AudioListener>()?.Transform;

    protected override void OnDisable() => _isPointerEnter = false;

    protected override void OnDestroy()
    {
        foreach (var entry in ColorEntries)
            entry.tweener?.Kill();
        _tweenerScale?.Kill();
    }

    /// <summary>
    /// The user value that the scene sets through a text or the object's index; null when it sets none.
    /// </summary>
    protected object? SceneValue(string text) =>
        !string.IsNullOrEmpty(text) ? text : setIndexAsUserValue ? Transform.SiblingIndex : null;

    /// <summary>The palette's colour when there is an id and a palette, and otherwise the one given.</summary>
    protected Color Resolve(string id, Color color) =>
        !string.IsNullOrEmpty(id) && globalColorData is not null ? globalColorData.Get(id) : color;

    /// <summary>Plays the clip beside the listener: at its full volume, but from the control's direction.</summary>
    protected void PlaySound(AudioClip? clip, float volume)
    {
        if (clip is null || _transListener is not { Position: var ears })
            return;

        AudioSource.PlayAt(clip, ears + (Transform.Position - ears).Normalized() * SOUND_DISTANCE_METRES, volume);
    }

    protected void AnimateScale(Look look)
    {
        var scale = look switch { Look.Hover => scaleHover, Look.Down => scaleDown, _ => 1 };
        _tweenerScale?.Kill();
        _tweenerScale = transScale?.TweenScale(scale, transitionDuration);
    }

    /// <summary>Puts the scale back at once, and applies <see cref="interactable"/> again.</summary>
    protected void ResetScaleAndAlpha()
    {
        _tweenerScale?.Kill();
        transScale?.LocalScale = Vector3.One;
        interactable = _interactable;
    }
}
