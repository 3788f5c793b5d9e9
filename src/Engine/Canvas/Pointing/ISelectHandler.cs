namespace VrViewer.Engine;

/// <summary>A press selects the nearest object with such a handler, and deselects the one selected before.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
