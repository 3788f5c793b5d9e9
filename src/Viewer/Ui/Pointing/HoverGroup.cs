namespace VrViewer.Ui;

/// <summary>Merges the hover of the <see cref="HoverItem"/>s below it into one state.</summary>
public sealed class HoverGroup : Component
{
    private int _hoverCount;
    private bool _isHovered;
    private Routine? _exitRoutine;

    public event Action? OnHoverStarted;

    public event Action? OnHoverEnded;

    public bool IsHovered => _isHovered;

    public void Enter()
    {
        _hoverCount++;
        if (_isHovered)
            return;

        _isHovered = true;
        OnHoverStarted?.Invoke();
    }

    public void Exit()
    {
        if (--_hoverCount > 0)
            return;

        _hoverCount = 0;
        _exitRoutine?.Stop();
        _exitRoutine = StartRoutine(EndUnlessEntered());
    }

    public void ForceExit()
    {
        _hoverCount = 0;
        if (!_isHovered)
            return;

        _isHovered = false;
        OnHoverEnded?.Invoke();
    }

    // The pointer may be on its way from one item to the next.
    private IEnumerator<Wait> EndUnlessEntered()
    {
        yield return Wait.NextFrame;
        if (_hoverCount == 0)
            ForceExit();
    }
}
