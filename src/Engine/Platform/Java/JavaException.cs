namespace VrViewer.Engine;

/// <summary>What a Java call threw, or the bridge's complaint that there is no such class or member.</summary>
public sealed class JavaException(string message) : Exception(message);
