/*
 * Keeps an on/off state that changes by two paths: a pointer click goes through Flip, which plays
 * a sound and reports, while Set changes it without animation and reports only on request. Both
 * store the new state first and then tell the group, which calls Set(false) on its other members.
 * Switching off does not call the group, so this goes no deeper. The toggle joins its group when
 * enabled and leaves it when disabled. Each colour depends on the state and the pointer's look
 * together.
 */
namespace VrViewer.Ui;

/// <summary>A control that stays on or off, and reports through <see cref="UiToggles"/>.</summary>
public sealed class UiToggle(bool isOn = false) : UiControl, IHoverHandler, IPressHandler, IClickHandler
{
    public string toggleId = "";
    public string toggleValue = "";
    public UiToggleGroup? toggleGroup;
    public bool getGroupInParent;
    public GraphicColors[] colors = [];
    public AudioClip? soundOn;
    public AudioClip? soundOff;
    public float soundOnVolume = 1;
    public float soundOffVolume = 1;
    public Action<bool>? onToggle;
    public Action? onToggleOn;
    public Action? onToggleOff;
    public SceneObject?[] objectsActiveToggledOn = [];
    public SceneObject?[] objectsActiveToggledOff = [];

    /// <summary>
    /// In this initializer isOn is the constructor's parameter; in the methods it is the property,
    /// which reads this field.
    /// </summary>
    private bool _isOn = isOn;

    public bool isOn => _isOn;

    protected override IEnumerable<AnimatedColor> ColorEntries => colors;

    public void SetOn(bool notify) => Set(true, notify);

    public void SetOff(bool notify) => Set(false, notify);

    /// <summary>A change by code: at once, and silent.</summary>
    public void Set(bool on, bool notify)
    {
        // Setting the state it already has reports nothing and does not reach the group, which is
        // why the group's OnStart records its active member itself.
        if (on == isOn)
            return;

        // Stored before Reset, which picks the colour to jump to by the new state.
        _isOn = on;
        Reset();
        // The others go off before this one reports, and they follow the group's notifyOnToggle,
        // not notify: Set(true, false) can still make another member send OFF.
        if (on)
            toggleGroup?.onToggleOn(this);
        ActivateObjects();
        if (!notify)
            return;

        SendState();
        onToggle?.Invoke(on);
        (on ? onToggleOn : onToggleOff)?.Invoke();
    }

    /// <summary>Goes back to the resting look of its state at once.</summary>
    public void Reset()
    {
        foreach (var entry in colors)
        {
            entry.offColor = Resolve(entry.offId, entry.offColor);
            entry.hoverOffColor = Resolve(entry.hoverOffId, entry.hoverOffColor);
            entry.downOffColor = Resolve(entry.downOffId, entry.downOffColor);
            entry.onColor = Resolve(entry.onId, entry.onColor);
            entry.hoverOnColor = Resolve(entry.hoverOnId, entry.hoverOnColor);
            entry.downOnColor = Resolve(entry.downOnId, entry.downOnColor);
            entry.JumpTo(isOn ? entry.onColor : entry.offColor);
        }

        ResetScaleAndAlpha();
    }

    public void OnPointerEnter(PointerData data)
    {
        IsPointerInside = true;
        Animate(Look.Hover);
        PlaySound(soundHover, soundHoverVolume);
    }

    public void OnPointerExit(PointerData data)
    {
        IsPointerInside = false;
        Animate(Look.Normal);
    }

    public void OnPointerDown(PointerData data)
    {
        // Started before the send, so that if a listener calls Set, its jump to the resting
        // colours comes after this animation's start and not before it.
        AnimateColors(Look.Down);
        UiToggles.Send(toggleId, UiToggles.EventType.DOWN, userValue);
        AnimateScale(Look.Down);
        PlaySound(soundDown, soundDownVolume);
    }

    public void OnPointerClick(PointerData data)
    {
        // Switching on needs only the pointer inside. Switching off also needs either no group or
        // one with allowSwitchOff: for the member that is on in a strict group, the click changes
        // nothing.
        if (IsPointerInside && (!isOn || toggleGroup is not { allowSwitchOff: false }))
            Flip();
        // Comes after the flip, so that the colours are those of the new state, and also ends the
        // pressed look when nothing flipped.
        Animate(IsPointerInside ? Look.Hover : Look.Normal);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        userValue = SceneValue(toggleValue) ?? userValue;
        // The search starts at the parent, and its result replaces a group assigned earlier, even
        // when it is null.
        if (getGroupInParent)
            toggleGroup = Transform.Parent?.SceneObject.Find<UiToggleGroup>();
        ActivateObjects();
    }

    protected override void OnEnable()
    {
        toggleGroup?.Add(this);
        Reset();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        toggleGroup?.Remove(this);
    }

    private void Flip()
    {
        // The state and its objects are in place before any callback runs. The hub hears last
        // here, whereas Set tells it before the callbacks.
        _isOn = !isOn;
        ActivateObjects();
        if (isOn)
        {
            toggleGroup?.onToggleOn(this);
            onToggleOn?.Invoke();
            PlaySound(soundOn, soundOnVolume);
        }
        else
        {
            onToggleOff?.Invoke();
            PlaySound(soundOff, soundOffVolume);
        }

        onToggle?.Invoke(isOn);
        SendState();
    }

    private void SendState() =>
        UiToggles.Send(toggleId, isOn ? UiToggles.EventType.ON : UiToggles.EventType.OFF, userValue);

    private void ActivateObjects()
    {
        foreach (var shown in objectsActiveToggledOn)
            shown?.IsActive = isOn;
        foreach (var shown in objectsActiveToggledOff)
            shown?.IsActive = !isOn;
    }

    private void Animate(Look look)
    {
        AnimateColors(look);
        AnimateScale(look);
    }

    private void AnimateColors(Look look)
    {
        foreach (var entry in colors)
            entry.AnimateTo(ColorOf(entry, look), transitionDuration);
    }

    private Color ColorOf(GraphicColors entry, Look look) => (isOn, look) switch
    {
        (false, Look.Hover) => Resolve(entry.hoverOffId, entry.hoverOffColor),
        (false, Look.Down) => Resolve(entry.downOffId, entry.downOffColor),
        (false, _) => Resolve(entry.offId, entry.offColor),
        (true, Look.Hover) => Resolve(entry.hoverOnId, entry.hoverOnColor),
        (true, Look.Down) => Resolve(entry.downOnId, entry.downOnColor),
        (true, _) => Resolve(entry.onId, entry.onColor),
    };

    /// <summary>A graphic's colour in each state. A palette id takes the place of the colour beside it.</summary>
    public sealed class GraphicColors : AnimatedColor
    {
        public Color offColor = Color.White;
        public Color hoverOffColor = Color.White;
        public Color downOffColor = Color.White;
        public Color onColor = Color.White;
        public Color hoverOnColor = Color.White;
        public Color downOnColor = Color.White;
        public string offId = "";
        public string hoverOffId = "";
        public string downOffId = "";
        public string onId = "";
        public string hoverOnId = "";
        public string downOnId = "";
    }
}
