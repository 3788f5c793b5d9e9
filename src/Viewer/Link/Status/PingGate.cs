using System.Net.Sockets;

namespace VrViewer.Link;

/// <summary>A background thread that wakes once a second. Its probe of the network's gateway is switched off.</summary>
public sealed class PingGate : Component
{
    private const int INTERVAL_MS = 1000;
    private const int GATE_PORT = 80;
    private const int PING_TIMEOUT_MS = 500;

    // With the device's own address here, every pass would probe its gateway.
    private const string PROBED_ADDRESS = "";

    private readonly ManualResetEventSlim _stopping = new();
    private volatile bool _started;
    private Thread? _thread;
    private string _ip = "";
    private string _gateIp = "";

    /// <summary>Whether a TCP connection comes about within that many milliseconds.</summary>
    public static bool PingHost(string host, int port, int timeout)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(timeout);
        }
        catch (Exception error) when (error is AggregateException or SocketException or ArgumentException)
        {
            return false;
        }
    }

    protected override void OnStart()
    {
        _started = true;
        _thread = new Thread(Run) { IsBackground = true, Name = nameof(PingGate) };
        _thread.Start();
    }

    protected override void OnPause(bool paused) => Info($"Application paused [{paused}]");

    protected override void OnDestroy()
    {
        _started = false;
        _stopping.Set();
        _thread?.Join();
        Info("Stopped");
    }

    private void Run()
    {
        Info("Started");
        while (_started)
        {
            Probe(PROBED_ADDRESS);
            _ip = "";
            _stopping.Wait(INTERVAL_MS);
        }
    }

    private void Probe(string ip)
    {
        if (ip is "" or "127.0.0.1")
            return;

        if (ip != _ip)
        {
            _gateIp = ip[..ip.LastIndexOf('.')] + ".1";
            Info($"Gate IP [{_gateIp}]");
        }

        Info("---------------------------- PING");
        PingHost(_gateIp, GATE_PORT, PING_TIMEOUT_MS);
    }

    private static void Info(string text)
    {
        if (Log.canInfo)
            Log.Info($"[PingGate] {text}");
    }
}
