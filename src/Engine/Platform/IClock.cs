namespace VrViewer.Engine;

public interface IClock
{
    /// <summary>Seconds since some fixed moment. It never runs backwards.</summary>
    double Seconds { get; }
}
