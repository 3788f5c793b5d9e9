using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Tests;

/// <summary>A plain UDP socket, for the other end of what is under test.</summary>
internal sealed class Datagrams(int port = 0) : IDisposable
{
    private readonly UdpClient _socket =
        new(port) { Client = { ReceiveTimeout = (int)(Poll.DEADLINE_SECONDS * 1000) } };

    public static void Send(int port, string text) => Send(port, Encoding.UTF8.GetBytes(text));

    public static void Send(int port, byte[] bytes)
    {
        using var socket = new UdpClient();
        socket.Send(bytes, new IPEndPoint(IPAddress.Loopback, port));
    }

    /// <summary>
    /// Whether the socket on that port has nothing left in its queue, and the thread that reads it waits for more: an
    /// empty queue alone may leave the last datagram still in the reader's hands.
    /// </summary>
    public static bool IsDrained(int port) =>
        File.ReadAllText("/proc/net/udp").Contains($":{port:X4} 00000000:0000 07 00000000:00000000")
        && Directory.EnumerateDirectories("/proc/self/task").Any(task =>
            ReadOrEmpty(Path.Combine(task, "comm")).TrimEnd() == $"UDP {port}"
            && ReadOrEmpty(Path.Combine(task, "wchan")).Contains("wait_for_more_packets", StringComparison.Ordinal));

    public string Receive()
    {
        IPEndPoint? sender = null;
        return Encoding.UTF8.GetString(_socket.Receive(ref sender));
    }

    public void Dispose() => _socket.Dispose();

    // A thread may end between the listing and the reading.
    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}
