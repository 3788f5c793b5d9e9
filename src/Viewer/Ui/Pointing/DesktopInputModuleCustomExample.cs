namespace VrViewer.Ui;

/// <summary>A debugging aid: logs the object under the pointer at each press.</summary>
public sealed class DesktopInputModuleCustomExample : Component
{
    protected override void OnFrame()
    {
        var data = DesktopInputModuleCustom.Current?.GetPointerEventData(PointerData.PRIMARY_ID);
        if (data is { WasPressedThisFrame: true })
            EngineLog.Message(data.Target?.Name ?? "Nothing");
    }
}
