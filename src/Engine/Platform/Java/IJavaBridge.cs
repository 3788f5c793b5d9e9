namespace VrViewer.Engine;

/// <summary>The way to Android's classes and the application's Java plug-ins, by name. Main thread only.</summary>
public interface IJavaBridge
{
    /// <summary>False in a run outside a device, where every call does nothing and gives a default.</summary>
    bool IsAndroid { get; }

    /// <summary>The class of that full name. Its members are the class's static ones.</summary>
    /// <exception cref="JavaException">There is no such class.</exception>
    IJavaObject FindClass(string name);
}
