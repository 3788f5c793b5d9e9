using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VrViewer.Testing;

/// <summary>
/// A real HTTP server on a free loopback port. It honours byte ranges, and misbehaves where it is told to.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, Action<HttpExchange>> _routes = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        Url = $"http://{_listener.LocalEndpoint}";
        new Thread(Accept) { IsBackground = true }.Start();
    }

    /// <summary>Without a closing slash.</summary>
    public string Url { get; }

    public Recording<HttpExchange> Requests { get; } = new();

    public IEnumerable<string> RequestedPaths => Requests.Select(request => request.Path);

    /// <summary>Answers that path by hand, on the connection's thread. A path without a route gets 404.</summary>
    public void Route(string path, Action<HttpExchange> answer) => _routes[path] = answer;

    /// <param name="headers">Sent with each reply, such as the file's version.</param>
    public void Serve(string path, byte[] body, params string[] headers) =>
        Route(path, exchange => exchange.SendFile(body, headers: headers));

    public void Serve(string path, string text) => Serve(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Serves the file up to that position, and the rest once the returned action has been called.</summary>
    public Action Stall(string path, byte[] body, int at)
    {
        var release = new TaskCompletionSource();
        Route(path, exchange => exchange.SendFile(body, at, () => release.Task.Wait(_stop.Token)));
        return () => release.TrySetResult();
    }

    /// <summary>Announces the whole file, and closes the connection at that position.</summary>
    public void Truncate(string path, byte[] body, int at) =>
        Route(path, exchange => exchange.SendFile(body, at, () => throw new OperationCanceledException()));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
    }

    private void Accept()
    {
        try
        {
            while (true)
            {
                var client = _listener.AcceptTcpClient();
                new Thread(() => Answer(client)) { IsBackground = true }.Start();
            }
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            // The listener was closed.
        }
    }

    private void Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                client.NoDelay = true;
                var exchange = new HttpExchange(client.GetStream());
                Requests.Add(exchange);
                if (_routes.TryGetValue(exchange.Path, out var answer))
                    answer(exchange);
                else
                    exchange.Send(HttpStatusCode.NotFound);
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException)
            {
                // One side hung up.
            }
        }
    }
}
