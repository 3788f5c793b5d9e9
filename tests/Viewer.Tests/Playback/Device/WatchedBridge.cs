/*
 * Stands between the code under test and another Java bridge, to show which calls were made and
 * which references were not released. Classes, and objects that come back from calls and field
 * reads, are wrapped in a Reference that enters the held set. Disposing the wrapper takes it out,
 * and using it after that throws. Wrappers given as arguments are unwrapped before they reach the
 * inner bridge.
 */
namespace VrViewer.Tests;

/// <summary>Passes everything on to another bridge, noting the calls and the references still held.</summary>
internal sealed class WatchedBridge(IJavaBridge inner) : IJavaBridge
{
    private readonly HashSet<Reference> _held = [];

    /// <summary>Each as <c>method(arguments)</c> or <c>field = value</c>, with references as "object".</summary>
    public List<string> Calls { get; } = [];

    public int HeldReferences => _held.Count;

    /// <summary>The method of this name throws.</summary>
    public string? Broken { get; set; }

    public bool IsAndroid => inner.IsAndroid;

    public IJavaObject FindClass(string name) => Hold(inner.FindClass(name));

    private Reference Hold(IJavaObject target)
    {
        var reference = new Reference(this, target);
        _held.Add(reference);
        return reference;
    }

    /// <summary>
    /// Wraps a lone object, or each object of an array, so that results count as held too; strings,
    /// numbers and null pass through as they are.
    /// </summary>
    private T Watched<T>(object? value) => (T)(value switch
    {
        IJavaObject one => Hold(one),
        IJavaObject[] many => Array.ConvertAll(many, Hold),
        _ => value,
    })!;

    private sealed class Reference(WatchedBridge bridge, IJavaObject target) : IJavaObject
    {
        private IJavaObject Target =>
            bridge._held.Contains(this) ? target : throw new ObjectDisposedException("reference");

        public void Invoke(string method, params object?[] arguments) => Send(method, arguments);

        public T Invoke<T>(string method, params object?[] arguments) => bridge.Watched<T>(Send(method, arguments));

        public T GetField<T>(string name) => bridge.Watched<T>(Target.GetField<object?>(name));

        public void SetField(string name, object? value)
        {
            bridge.Calls.Add($"{name} = {value}");
            Target.SetField(name, value);
        }

        public void Dispose() => bridge._held.Remove(this);

        public override string ToString() => "object";

        private object? Send(string method, object?[] arguments)
        {
            // Noted before the call goes on, so a method that throws, Broken or not, still appears
            // among the calls.
            bridge.Calls.Add($"{method}({string.Join(", ", arguments)})");
            return method == bridge.Broken
                ? throw new JavaException("broken")
                : Target.Invoke<object?>(method, [.. arguments.Select(given => (given as Reference)?.Target ?? given)]);
        }
    }
}
