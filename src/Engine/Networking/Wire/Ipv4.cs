using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Sockets;

namespace VrViewer.Engine;

public static class Ipv4
{
    /// <summary>Takes four dotted decimal parts only; the system's parser also takes "7" and "0x7f.1".</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out IPAddress? address) =>
        IPAddress.TryParse(text, out address)
        && address.AddressFamily == AddressFamily.InterNetwork && address.ToString() == text;
}
