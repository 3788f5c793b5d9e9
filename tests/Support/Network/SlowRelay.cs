using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Testing;

/// <summary>How a network treats each datagram, in one direction.</summary>
/// <param name="MinDelayMs">The least time a datagram takes.</param>
/// <param name="MaxDelayMs">The most; each datagram takes its own time between the two, so that some overtake others.</param>
/// <param name="Loss">The share of datagrams lost, from 0 to 1.</param>
public readonly record struct Leg(int MinDelayMs, int MaxDelayMs, double Loss = 0);

/// <summary>
/// A slow network between headsets and a console: it announces its own address as the console's, takes each
/// headset's datagrams on the session port there, and passes them on to the console from a socket of that headset's
/// own, and the console's answers back, each after the delay of its direction, or not at all. Several runs share a
/// machine only in network namespaces of their own.
/// </summary>
public sealed class SlowRelay : IDisposable
{
    private const int MAX_DATAGRAM = 65_536;
    private const int ANNOUNCEMENT_INTERVAL_MS = 1000;

    private readonly IPEndPoint _console;
    private readonly Leg _down;
    private readonly Socket _front;
    private readonly Dictionary<IPEndPoint, Socket> _backs = [];
    private readonly PriorityQueue<(Socket From, IPEndPoint To, byte[] Datagram), long> _due = new();
    private readonly Random _random = new(7);
    private readonly object _lock = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Thread> _threads = [];
    private readonly Timer _announcer;
    private volatile bool _isClosed;
    private int _passed;
    private int _lost;

    /// <param name="address">Where it stands for the console, on the session port.</param>
    /// <param name="console">The console's session address.</param>
    /// <param name="up">From headset to console.</param>
    /// <param name="down">From console to headset.</param>
    /// <param name="announceTo">The port that headsets hear announcements on, over loopback.</param>
    public SlowRelay(IPAddress address, IPEndPoint console, Leg up, Leg down, int announceTo)
    {
        (_console, _down) = (console, down);
        _front = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        _front.Bind(new IPEndPoint(address, console.Port));
        Start(() => Relay(_front, up, from => (BackFor(from), _console)));
        Start(Deliver);

        var announcement = Encoding.ASCII.GetBytes(address.ToString());
        var listeners = new IPEndPoint(IPAddress.Loopback, announceTo);
        _announcer = new Timer(_ => Announce(announcement, listeners), null, 0, ANNOUNCEMENT_INTERVAL_MS);
    }

    /// <summary>Datagrams passed on, and lost, in both directions together.</summary>
    public (int Passed, int Lost) Counts
    {
        get
        {
            lock (_lock)
                return (_passed, _lost);
        }
    }

    public void Dispose()
    {
        _isClosed = true;
        _announcer.Dispose();
        Thread[] threads;
        lock (_lock)
        {
            _front.Dispose();
            foreach (var back in _backs.Values)
                back.Dispose();
            Monitor.PulseAll(_lock);
            threads = [.. _threads];
        }

        foreach (var thread in threads)
            thread.Join();
    }

    private void Start(Action loop)
    {
        var thread = new Thread(() => loop()) { IsBackground = true, Name = nameof(SlowRelay) };
        _threads.Add(thread);
        thread.Start();
    }

    // A socket for each headset, so that the console tells them apart. None once the relay is closed.
    private Socket? BackFor(IPEndPoint headset)
    {
        lock (_lock)
        {
            if (_isClosed)
                return null;

            if (_backs.TryGetValue(headset, out var back))
                return back;

            back = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            back.Bind(new IPEndPoint(((IPEndPoint)_front.LocalEndPoint!).Address, 0));
            _backs[headset] = back;
            Start(() => Relay(back, _down, _ => (_front, headset)));
            return back;
        }
    }

    private void Relay(Socket from, Leg leg, Func<IPEndPoint, (Socket? From, IPEndPoint To)> route)
    {
        var buffer = new byte[MAX_DATAGRAM];
        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        while (!_isClosed)
        {
            int length;
            try
            {
                length = from.ReceiveFrom(buffer, ref sender);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                continue;
            }

            var (through, to) = route((IPEndPoint)sender);
            lock (_lock)
            {
                if (through is null)
                    continue;

                if (_random.NextDouble() < leg.Loss)
                {
                    _lost++;
                    continue;
                }

                var due = _clock.ElapsedMilliseconds + _random.Next(leg.MinDelayMs, leg.MaxDelayMs + 1);
                _due.Enqueue((through, to, buffer[..length]), due);
                Monitor.PulseAll(_lock);
            }
        }
    }

    private void Deliver()
    {
        lock (_lock)
        {
            while (!_isClosed)
            {
                if (!_due.TryPeek(out var next, out var due))
                {
                    Monitor.Wait(_lock);
                    continue;
                }

                var wait = due - _clock.ElapsedMilliseconds;
                if (wait > 0)
                {
                    Monitor.Wait(_lock, (int)wait);
                    continue;
                }

                _due.Dequeue();
                _passed++;
                try
                {
                    next.From.SendTo(next.Datagram, next.To);
                }
                catch (Exception error) when (error is SocketException or ObjectDisposedException)
                {
                }
            }
        }
    }

    private void Announce(byte[] announcement, IPEndPoint listeners)
    {
        if (_isClosed)
            return;

        try
        {
            _front.SendTo(announcement, listeners);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
        }
    }
}
