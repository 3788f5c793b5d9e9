namespace VrViewer.Desktop;

/// <summary>A Java object or class of the simulated device. What it does not answer is an error.</summary>
internal abstract class SimulatedObject : IJavaObject
{
    public void Invoke(string method, params object?[] arguments) => Answer(method, arguments);

    public T Invoke<T>(string method, params object?[] arguments) => (T)Answer(method, arguments)!;

    public T GetField<T>(string name) => (T)Field(name)!;

    public virtual void SetField(string name, object? value) => throw Missing("Field", name);

    // There is no virtual machine to hold a reference in.
    public void Dispose() { }

    /// <returns>Null for a method without a result.</returns>
    protected virtual object? Answer(string method, object?[] arguments) => throw Missing("Method", method);

    protected virtual object? Field(string name) => throw Missing("Field", name);

    private static JavaException Missing(string kind, string name) => new($"java.lang.NoSuch{kind}Error: {name}");
}
