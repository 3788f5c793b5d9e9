namespace VrViewer.Ui;

/// <summary>A debugging aid: logs the object under the pointer at each press.</summary>
public sealed class DesktopInputModuleCustomExample : Component
{
    protected override void OnFrame()
    {
        if (DesktopInputModuleCustom.Current?.GetPointerEventData(PointerData.PRIMARY_ID) is { WasPressedThisFrame: true } data)
            EngineLog.Message(data.Target?.Name ?? "Nothing");
    }
}
