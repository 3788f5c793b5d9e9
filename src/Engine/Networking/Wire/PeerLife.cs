namespace VrViewer.Engine;

/// <summary>
/// What the gate knows of one peer: when it last gave a sign of life that another host could not have made, and
/// which ping of ours its next pong must answer. Pings go out on the library's own thread, pongs come in on the
/// receiving one.
/// </summary>
internal sealed class PeerLife
{
    private const int NO_PING = -1;

    private long _lastSign = Environment.TickCount64;
    private int _lastPing = NO_PING;
    private ushort _pingsTaken;

    /// <summary>The milliseconds of the system's tick count at the last sign of life, or at the filing.</summary>
    public long LastSign => Volatile.Read(ref _lastSign);

    public void Sign() => Volatile.Write(ref _lastSign, Environment.TickCount64);

    public void Pinged(ushort sequence) => Volatile.Write(ref _lastPing, sequence);

    /// <summary>
    /// The sequence under which the library is to take the peer's next ping: always newer than the last it took, so
    /// that it answers every ping that comes, whatever sequence another host has sent in the peer's name. On the
    /// receiving thread.
    /// </summary>
    public ushort NextPingForLibrary() => _pingsTaken = (ushort)((_pingsTaken + 1) & JoinGate.SEQUENCE_MASK);

    /// <summary>
    /// Only the peer sees our pings, so only it can echo the sequence of the last; the library heeds no other pong
    /// either.
    /// </summary>
    public bool IsAnswer(ushort sequence) => Volatile.Read(ref _lastPing) == sequence;
}
