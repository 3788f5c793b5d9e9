namespace VrViewer.Engine;

/// <summary>
/// A reference to a Java object or class, which whoever obtained it must dispose. Values are null, <c>bool</c>,
/// <c>int</c>, <c>string</c>, further references and arrays of them. Java's errors come as <see cref="JavaException"/>.
/// </summary>
public interface IJavaObject : IDisposable
{
    void Invoke(string method, params object?[] arguments);

    T Invoke<T>(string method, params object?[] arguments);

    T GetField<T>(string name);

    void SetField(string name, object? value);
}
