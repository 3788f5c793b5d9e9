using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Tests;

/// <summary>The far end of a message link, speaking bytes with none of the application's code.</summary>
internal sealed class RawPeer : IDisposable
{
    public const int PORT = 5432;

    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;

    public RawPeer(TcpClient tcp)
    {
        _tcp = tcp;
        tcp.NoDelay = true;
        tcp.ReceiveTimeout = (int)Poll.DEADLINE_SECONDS * 1000;
        _stream = tcp.GetStream();
    }

    public static RawPeer Connect(string address = "127.0.0.1") => new(new TcpClient(address, PORT));

    /// <summary>
    /// From that address to the port on loopback: a connection to any other loopback address comes from 127.0.0.1.
    /// </summary>
    public static RawPeer From(string address)
    {
        var tcp = new TcpClient(new IPEndPoint(IPAddress.Parse(address), 0));
        tcp.Connect(IPAddress.Loopback, PORT);
        return new(tcp);
    }

    public static TcpListener Listen(string address = "127.0.0.1")
    {
        var listener = new TcpListener(IPAddress.Parse(address), PORT);
        listener.Start();
        return listener;
    }

    public static byte[] Frame(string text) =>
        [.. BitConverter.GetBytes(Encoding.UTF8.GetByteCount(text)), .. Encoding.UTF8.GetBytes(text)];

    public static string Envelope(string type, string json = "{}") =>
        $$"""{"type":"{{type}}","message":"{{json.Replace("\"", "\\\"")}}"}""";

    public void Write(ReadOnlySpan<byte> bytes) => _stream.Write(bytes);

    /// <summary>After it, a read that waits longer fails with an <see cref="IOException"/>.</summary>
    public void ReadTimeout(TimeSpan timeout) => _tcp.ReceiveTimeout = (int)timeout.TotalMilliseconds;

    public void Send(string type, string json = "{}") => Write(Frame(Envelope(type, json)));

    /// <returns>Empty for a heartbeat, and null once the other side has closed.</returns>
    public string? ReadFrame()
    {
        try
        {
            var reader = new BinaryReader(_stream);
            return Encoding.UTF8.GetString(reader.ReadBytes(reader.ReadInt32()));
        }
        catch (IOException error)
            when (error.InnerException is not SocketException { SocketErrorCode: SocketError.TimedOut })
        {
            return null;
        }
    }

    /// <summary>The next frame that is not a heartbeat. The heartbeats before it are echoed.</summary>
    public string? ReadText()
    {
        string? text;
        while ((text = ReadFrame()) is "")
            Write(Frame(""));
        return text;
    }

    public void Dispose() => _tcp.Dispose();
}
