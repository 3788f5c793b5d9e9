namespace VrViewer.Engine;

/// <summary>A press goes to the nearest object, from the one hit upward, that handles presses.</summary>
public interface IPressHandler
{
    void OnPointerDown(PointerData data);

    /// <summary>The press has ended, wherever the pointer is by now.</summary>
    void OnPointerUp(PointerData data) { }
}
