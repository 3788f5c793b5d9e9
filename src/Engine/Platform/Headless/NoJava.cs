namespace VrViewer.Engine;

/// <summary>The bridge of a run outside a device. Every class and every object is this one, and does nothing.</summary>
internal sealed class NoJava : IJavaBridge, IJavaObject
{
    public bool IsAndroid => false;

    public IJavaObject FindClass(string name) => this;

    public T Invoke<T>(string method, params object?[] arguments) => GetField<T>(method);

    public T GetField<T>(string name) => this is T self ? self : default!;

    public void Invoke(string method, params object?[] arguments) { }

    public void SetField(string name, object? value) { }

    public void Dispose() { }
}
