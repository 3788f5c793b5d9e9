namespace VrViewer.Engine;

/// <param name="Status">The runtime's own flags; zero while it does not track the hand.</param>
public readonly record struct HandAimState(ulong Status);
