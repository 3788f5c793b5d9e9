namespace VrViewer.Engine;

/// <summary>Told when the pointer comes onto, and leaves, the graphics on and below its object.</summary>
public interface IHoverHandler
{
    void OnPointerEnter(PointerData data);

    void OnPointerExit(PointerData data);
}
