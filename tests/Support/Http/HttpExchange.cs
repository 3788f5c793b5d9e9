using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace VrViewer.Testing;

/// <summary>A request as it arrived, and the means to answer it. The connection closes after one answer.</summary>
public sealed class HttpExchange
{
    internal HttpExchange(Stream connection)
    {
        Connection = connection;
        var input = new BufferedStream(connection);
        Path = Uri.UnescapeDataString(ReadLine(input).Split(' ')[1]);
        while (ReadLine(input).Split(':', 2) is [var name, var value])
            Headers[name] = value.Trim();
        Body = new byte[int.Parse(Headers.GetValueOrDefault("Content-Length", "0"))];
        input.ReadExactly(Body);
    }

    public string Path { get; }
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);
    public byte[] Body { get; }
    public Stream Connection { get; }

    /// <summary>The first byte asked for; null without a Range header.</summary>
    public long? RangeStart =>
        Headers.TryGetValue("Range", out var range) ? RangeHeaderValue.Parse(range).Ranges.Single().From : null;

    public void SendHead(HttpStatusCode status, params string[] headers)
    {
        using var standard = new HttpResponseMessage(status);
        string[] lines = [$"HTTP/1.1 {(int)status} {standard.ReasonPhrase}", "Connection: close", .. headers, "", ""];
        Connection.Write(Encoding.ASCII.GetBytes(string.Join("\r\n", lines)));
    }

    public void Send(HttpStatusCode status, byte[]? body = null, params string[] headers)
    {
        SendHead(status, [$"Content-Length: {body?.Length ?? 0}", .. headers]);
        Connection.Write(body);
    }

    /// <summary>Answers as a file server does, with the range asked for, whatever the request's conditions.</summary>
    /// <param name="interrupt">Runs when the bytes before <paramref name="interruptAt"/> have been sent.</param>
    /// <param name="headers">Sent with the reply, such as the file's version.</param>
    public void SendFile(byte[] body, int interruptAt = 0, Action? interrupt = null, string[]? headers = null)
    {
        if (RangeStart >= body.Length)
        {
            Send(HttpStatusCode.RequestedRangeNotSatisfiable);
            return;
        }

        var start = (int)(RangeStart ?? 0);
        var length = $"Content-Length: {body.Length - start}";
        var range = $"Content-Range: bytes {start}-{body.Length - 1}/{body.Length}";
        if (RangeStart is null)
            SendHead(HttpStatusCode.OK, [length, .. headers ?? []]);
        else
            SendHead(HttpStatusCode.PartialContent, [length, range, .. headers ?? []]);

        var pause = Math.Max(start, interruptAt);
        Connection.Write(body.AsSpan(start..pause));
        interrupt?.Invoke();
        Connection.Write(body.AsSpan(pause));
    }

    /// <summary>As <see cref="SendFile"/> without a range, at that pace in bytes a second.</summary>
    public void SendFileSlowly(byte[] body, int bytesPerSecond)
    {
        const int STEPS_PER_SECOND = 20;
        SendHead(HttpStatusCode.OK, $"Content-Length: {body.Length}");
        var step = Math.Max(bytesPerSecond / STEPS_PER_SECOND, 1);
        for (var sent = 0; sent < body.Length; sent += step)
        {
            Connection.Write(body.AsSpan(sent, Math.Min(step, body.Length - sent)));
            Thread.Sleep(1000 / STEPS_PER_SECOND);
        }
    }

    private static string ReadLine(Stream input)
    {
        var line = new StringBuilder();
        for (var value = input.ReadByte(); value != '\n'; value = input.ReadByte())
            line.Append(value < 0 ? throw new EndOfStreamException() : (char)value);
        return line.ToString().TrimEnd('\r');
    }
}
