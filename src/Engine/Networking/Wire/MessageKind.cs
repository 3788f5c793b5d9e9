namespace VrViewer.Engine;

/// <summary>The first byte of every session message. The layouts are in docs/session-protocol.md.</summary>
internal enum MessageKind : byte
{
    Goodbye = 0,
    Welcome = 1,
    Spawn = 2,
    Despawn = 3,
    Write = 4,
    Call = 5,
}
