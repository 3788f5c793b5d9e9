namespace VrViewer.Desktop;

/// <summary>The program cannot start. The message is one line that tells the user why.</summary>
public sealed class StartupException(string message) : Exception(message);
