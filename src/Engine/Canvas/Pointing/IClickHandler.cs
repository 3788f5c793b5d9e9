namespace VrViewer.Engine;

public interface IClickHandler
{
    /// <summary>The pointer was pressed and released on the object without dragging anything.</summary>
    void OnPointerClick(PointerData data);
}
