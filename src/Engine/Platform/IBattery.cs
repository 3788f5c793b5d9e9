namespace VrViewer.Engine;

public interface IBattery
{
    /// <summary>The fraction of a full charge, 0 to 1.</summary>
    float Level { get; }
}
