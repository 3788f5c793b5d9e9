namespace VrViewer.Ui;

/// <summary>Scrolls a list while the pointer rests on an up or a down button.</summary>
public sealed class ScrollButtonsHandler : Component
{
    public required ScrollView scrollRect;

    /// <summary>Canvas units a second.</summary>
    public float speed = 500;

    private int _scroll;

    public void EnterUp() => _scroll = 1;

    public void EnterDown() => _scroll = -1;

    public void Exit() => _scroll = 0;

    protected override void OnFrame()
    {
        if (_scroll != 0 && scrollRect.content.SizeDelta.Y - scrollRect.viewport.Size.Y is > 0 and var overflow)
            scrollRect.VerticalNormalizedPosition += speed * _scroll * Time.Delta / overflow;
    }

    // A button that is hidden under the pointer never reports the pointer's leaving.
    protected override void OnDisable() => Exit();
}
