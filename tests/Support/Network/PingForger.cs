using System.Net;

namespace VrViewer.Testing;

/// <summary>
/// Another host that sends the session library's pings in a peer's name, ten times a second on a thread of its own,
/// with every connection number, until it is disposed. A ping holds nothing but its kind and a sequence number.
/// </summary>
public sealed class PingForger : IDisposable
{
    private const int INTERVAL_MS = 100;

    // The library's own numbers: the packet's kind, and the place and range of the connection number beside it.
    private const byte PING = 4;
    private const int CONNECTION_NUMBER_SHIFT = 5;
    private const int CONNECTION_NUMBERS = 4;

    private readonly Timer _timer;
    private int _rounds;

    /// <param name="to">Where to send them: it may guess at several ports.</param>
    public PingForger(IPEndPoint from, params IReadOnlyList<IPEndPoint> to) =>
        _timer = new Timer(_ => Forge(from, to, Interlocked.Increment(ref _rounds)), null, 0, INTERVAL_MS);

    public int Rounds => Volatile.Read(ref _rounds);

    public void Dispose() => _timer.Dispose();

    private static void Forge(IPEndPoint from, IReadOnlyList<IPEndPoint> to, int sequence)
    {
        foreach (var target in to)
        {
            for (var number = 0; number < CONNECTION_NUMBERS; number++)
            {
                var kind = (byte)(PING | number << CONNECTION_NUMBER_SHIFT);
                ForgedDatagram.Send(from, target, [kind, (byte)sequence, (byte)(sequence >> 8)]);
            }
        }
    }
}
