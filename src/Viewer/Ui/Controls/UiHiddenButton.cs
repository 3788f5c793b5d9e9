namespace VrViewer.Ui;

/// <summary>A spot that acts once for each series of enough quick presses.</summary>
public sealed class UiHiddenButton : Component, IPressHandler
{
    public string buttonId = "";
    public int pressAmount = 5;

    /// <summary>A longer pause, in seconds, starts a new series.</summary>
    public float tolerance = 0.3f;

    public Action? onClick;

    private int _pressCount;
    private double _lastTime;

    public void OnPointerDown(PointerData data)
    {
        if (Time.Now - _lastTime > tolerance)
            _pressCount = 0;
        _lastTime = Time.Now;
        if (++_pressCount != pressAmount)
            return;

        if (!string.IsNullOrEmpty(buttonId))
            UiButtons.Send(buttonId, UiButtons.EventType.CLICK);
        onClick?.Invoke();
    }
}
