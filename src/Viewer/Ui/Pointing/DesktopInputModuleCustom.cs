namespace VrViewer.Ui;

/// <summary>The input module, with its pointers open to inspection.</summary>
public sealed class DesktopInputModuleCustom : InputModule
{
    /// <summary>The event system's module, when it is of this kind.</summary>
    public static DesktopInputModuleCustom? Current =>
        EventSystem.Current?.CurrentInputModule as DesktopInputModuleCustom;

    /// <param name="id"><see cref="PointerData.PRIMARY_ID"/> or a finger's id.</param>
    public PointerData? GetPointerEventData(int id) => LastPointerData(id);
}
