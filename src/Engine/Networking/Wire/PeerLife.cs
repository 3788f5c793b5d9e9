namespace VrViewer.Engine;

/// <summary>
/// What the gate knows of one peer: when it last gave a sign of life that another host could not have made, and
/// which pings of ours a pong may answer. Pings go out on the library's own thread, pongs come in on the receiving one.
/// </summary>
internal sealed class PeerLife
{
    /// <summary>
    /// How many of our latest pings a pong may answer: those of the last 4 s, so that a round trip of more than the
    /// half second between two pings still shows the peer alive. Each widens a forger's chance by one sequence in the
    /// library's range.
    /// </summary>
    public const int ANSWERABLE_PINGS = 8;

    private const int NO_PING = -1;

    private readonly Lock _lock = new();
    private readonly int[] _recentPings = [.. Enumerable.Repeat(NO_PING, ANSWERABLE_PINGS)];
    private long _lastSign = Environment.TickCount64;
    private int _nextSlot;
    private ushort _pingsTaken;

    /// <summary>The milliseconds of the system's tick count at the last sign of life, or at the filing.</summary>
    public long LastSign => Volatile.Read(ref _lastSign);

    public void Sign() => Volatile.Write(ref _lastSign, Environment.TickCount64);

    public void Pinged(ushort sequence)
    {
        lock (_lock)
        {
            _recentPings[_nextSlot] = sequence;
            _nextSlot = (_nextSlot + 1) % ANSWERABLE_PINGS;
        }
    }

    /// <summary>
    /// The sequence under which the library is to take the peer's next ping: always newer than the last it took, so
    /// that it answers every ping that comes, whatever sequence another host has sent in the peer's name. On the
    /// receiving thread.
    /// </summary>
    public ushort NextPingForLibrary() => _pingsTaken = (ushort)((_pingsTaken + 1) & JoinGate.SEQUENCE_MASK);

    /// <summary>Only the peer sees our pings, so only it can echo the sequence of one of them.</summary>
    public bool IsAnswer(ushort sequence)
    {
        lock (_lock)
            return Array.IndexOf(_recentPings, sequence) >= 0;
    }
}
