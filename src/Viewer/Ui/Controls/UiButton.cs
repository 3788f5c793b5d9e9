/*
 * Turns pointer events into messages sent under buttonId, calls of the button's own callbacks, and
 * changes of colour, scale and sound. OnCreate settles the user value and the scale target, and
 * each enabling runs Reset, so the handlers animate from a resting look. IsPointerInside, kept by
 * enter and exit, tells the release which look to go back to.
 */
namespace VrViewer.Ui;

/// <summary>A button that changes its look under the pointer, and reports through <see cref="UiButtons"/>.</summary>
public sealed class UiButton : UiControl, IHoverHandler, IPressHandler, IClickHandler
{
    public string buttonId = "";
    public string buttonValue = "";
    public bool setInstanceIdAsUserValue;
    public GraphicColors[] colors = [];
    public AudioClip? soundClick;
    public float soundClickVolume = 1;
    public Action? onClick;
    public Action? onDown;
    public Action? onUp;
    public Action? onPointerEnter;
    public Action? onPointerExit;

    protected override IEnumerable<AnimatedColor> ColorEntries => colors;

    /// <summary>A click by code: silent, and effective even when the button is not interactable.</summary>
    public void Click()
    {
        // The callback runs before the hub's listeners here; a pointer click reaches them the
        // other way round.
        onClick?.Invoke();
        Send(UiButtons.EventType.CLICK);
    }

    /// <summary>Goes back to the resting look at once.</summary>
    public void Reset()
    {
        // The palette's colours overwrite the entry's own, so a colour set by code outlasts a
        // reset only where its id is empty or there is no palette.
        foreach (var entry in colors)
        {
            (entry.normalColor, entry.hoverColor, entry.downColor) =
                (ColorOf(entry, Look.Normal), ColorOf(entry, Look.Hover), ColorOf(entry, Look.Down));
            entry.JumpTo(entry.normalColor);
        }

        ResetScaleAndAlpha();
    }

    public void OnPointerEnter(PointerData data)
    {
        IsPointerInside = true;
        Animate(Look.Hover);
        PlaySound(soundHover, soundHoverVolume);
        onPointerEnter?.Invoke();
    }

    public void OnPointerExit(PointerData data)
    {
        IsPointerInside = false;
        Animate(Look.Normal);
        onPointerExit?.Invoke();
    }

    public void OnPointerDown(PointerData data)
    {
        Send(UiButtons.EventType.DOWN);
        Animate(Look.Down);
        PlaySound(soundDown, soundDownVolume);
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerData data)
    {
        Send(UiButtons.EventType.UP);
        Animate(IsPointerInside ? Look.Hover : Look.Normal);
        onUp?.Invoke();
    }

    public void OnPointerClick(PointerData data)
    {
        Send(UiButtons.EventType.CLICK);
        PlaySound(soundClick, soundClickVolume);
        onClick?.Invoke();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The first that is set wins: the text, the sibling index, the instance id, then the value
        // already there. With the text "7" and both flags on, listeners get the string "7".
        userValue = SceneValue(buttonValue) ?? (setInstanceIdAsUserValue ? InstanceId : userValue);
        // Without a target, AnimateScale and the reset leave the scale alone, so the button's own
        // transform is taken only when a state really scales it.
        if (scaleHover != 1 || scaleDown != 1)
            transScale ??= Transform;
    }

    protected override void OnEnable() => Reset();

    private void Send(UiButtons.EventType type) => UiButtons.Send(buttonId, type, userValue);

    private void Animate(Look look)
    {
        foreach (var entry in colors)
            entry.AnimateTo(ColorOf(entry, look), transitionDuration);
        AnimateScale(look);
    }

    private Color ColorOf(GraphicColors entry, Look look) => look switch
    {
        Look.Hover => Resolve(entry.hoverId, entry.hoverColor),
        Look.Down => Resolve(entry.downId, entry.downColor),
        _ => Resolve(entry.normalId, entry.normalColor),
    };

    /// <summary>A graphic's colour in each state. A palette id takes the place of the colour beside it.</summary>
    public sealed class GraphicColors : AnimatedColor
    {
        public Color normalColor = Color.White;
        public Color hoverColor = Color.White;
        public Color downColor = Color.White;
        public string normalId = "";
        public string hoverId = "";
        public string downId = "";
    }
}
