/*
 * Runs nginx as a child process that serves one folder on a fixed loopback port. The constructor
 * writes the configuration, starts the process and returns only once a connection is accepted, so
 * callers can use Url at once. Disposing ends the use of the process and then of its folder.
 */
using System.Net.Sockets;

namespace VrViewer.Benchmarks;

/// <summary>nginx serving a folder on loopback, with its configuration and its logs in a folder of its own.</summary>
internal sealed class NginxServer : IDisposable
{
    private const int PORT = 8088;

    private readonly TempFolder _folder = new();
    private readonly ChildProcess _process;

    public NginxServer(string root)
    {
        // Run as root, it would hand the connections to a user who may not read the folder.
        var config = $$"""
            daemon off;
            worker_processes 1;
            user root;
            pid {{_folder["nginx.pid"]}};
            error_log {{_folder["error.log"]}};
            events {}
            http {
                access_log off;
                sendfile on;
                client_body_temp_path {{_folder.Root}};
                proxy_temp_path {{_folder.Root}};
                fastcgi_temp_path {{_folder.Root}};
                uwsgi_temp_path {{_folder.Root}};
                scgi_temp_path {{_folder.Root}};
                server {
                    listen 127.0.0.1:{{PORT}};
                    root {{root}};
                }
            }
            """;
        // With the daemon turned off, nginx stays in the foreground as the child itself, so
        // HasExited tells of the server.
        File.WriteAllText(_folder["nginx.conf"], config);
        // The error log is named here too, because nginx opens one before it has read the
        // configuration.
        _process = new ChildProcess(
            "nginx", ["-p", _folder.Root, "-e", _folder["error.log"], "-c", _folder["nginx.conf"]]);
        Poll.Until("nginx", Accepts);
    }

    public static string Url => $"http://127.0.0.1:{PORT}";

    public void Dispose()
    {
        // The process goes first, since its logs and pid file are in the folder.
        _process.Dispose();
        _folder.Dispose();
    }

    private bool Accepts()
    {
        // Reports a failed start at once with nginx's own messages, instead of polling a port that
        // will not open.
        if (_process.HasExited)
            throw new InvalidOperationException($"nginx ended:\n{string.Join('\n', _process.Errors)}");

        try
        {
            using var client = new TcpClient("127.0.0.1", PORT);
            return true;
        }
        catch (SocketException)
        {
            // A refused connection only means not yet, so the poll tries again.
            return false;
        }
    }
}
