namespace VrViewer.Ui;

/// <summary>Offers its enable and disable steps for the scene to wire.</summary>
public sealed class EnablingEvents : Component
{
    public Action? onEnable;
    public Action? onDisable;

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();
}
