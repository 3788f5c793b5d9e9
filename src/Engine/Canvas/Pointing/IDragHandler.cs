namespace VrViewer.Engine;

public interface IDragHandler
{
    /// <summary>A press on or below the object has begun to move.</summary>
    /// <returns>False to leave it an ordinary press.</returns>
    bool OnBeginDrag(PointerData data);

    void OnDrag(PointerData data);
}
