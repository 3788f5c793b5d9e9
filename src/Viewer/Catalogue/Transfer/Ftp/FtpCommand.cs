using System.Net;

namespace VrViewer.Catalogue;

/// <summary>One command on one file of an FTP server. It runs over a control connection of its own.</summary>
/// <param name="Method">STOR, RETR or DELE.</param>
/// <param name="Server">The host, optionally with a port.</param>
public sealed record FtpCommand(string Method, string Server, string ServerPath, NetworkCredential Credentials)
{
    public string Url => $"ftp://{Server}/{ServerPath}";

    public CancellationTokenSource Cancellation { get; } = new();
}
