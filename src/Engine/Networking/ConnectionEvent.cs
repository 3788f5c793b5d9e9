namespace VrViewer.Engine;

public enum ConnectionEvent
{
    ClientConnected,

    /// <summary>On a client, also the end of an attempt that never connected.</summary>
    ClientDisconnected,
}
