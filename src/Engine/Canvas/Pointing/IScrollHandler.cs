namespace VrViewer.Engine;

public interface IScrollHandler
{
    /// <param name="notches">Positive scrolls up.</param>
    void OnScroll(float notches);
}
