/*
 * Turns the references in a playlist into full paths or web addresses and reads the bytes behind
 * them, from disk or over HTTP. The root is fixed at construction from the first playlist; Resolve
 * normalizes a reference, and Read compares the result with that root before it opens anything.
 * Locations must therefore come from Resolve, or be normalized the same way, for the comparison to
 * hold.
 */
using System.Net;
using System.Net.Http.Headers;

namespace VrViewer.Desktop;

/// <summary>
/// The folder, on disk or on a web server, of a stream's first playlist. Nothing outside it is ever read.
/// </summary>
internal sealed class HlsFolder(string playlist)
{
    private const int MAX_PART_BYTES = 256 << 20;

    private static readonly HttpClient _web = new() { MaxResponseContentBufferSize = MAX_PART_BYTES };

    /// <summary>
    /// The "./" leaves a slash at the end: "/v/a.m3u8" gives "/v/", which "/video/b.ts" does not
    /// start with.
    /// </summary>
    private readonly string _root = Resolve(playlist, "./");

    /// <returns>Null unless the location is an http or https URL.</returns>
    public static Uri? WebAddress(string location) =>
        Uri.TryCreate(location, UriKind.Absolute, out var url) && url.Scheme is "http" or "https" ? url : null;

    /// <summary>Where a reference in the playlist at <paramref name="from"/> leads.</summary>
    public static string Resolve(string from, string reference)
    {
        if (WebAddress(from) is { } url)
            return new Uri(url, reference).AbsoluteUri;

        // Beside "/v/a.m3u8", "s%201.ts?t=2" becomes "/v/s 1.ts", while "../b.ts" collapses to
        // "/b.ts", which Read refuses.
        return WebAddress(reference)?.AbsoluteUri
            ?? Path.GetFullPath(Uri.UnescapeDataString(reference.Split('?')[0]), Path.GetDirectoryName(from)!);
    }

    public async Task<byte[]> Read(string location, (long Offset, long Length)? range, CancellationToken cancel)
    {
        if (!location.StartsWith(_root, StringComparison.Ordinal))
            throw new IOException("The playlist refers to something outside its folder.");

        if (WebAddress(location) is { } url)
            return await Download(url, range, cancel);

        await using var file = File.OpenRead(location);
        var (offset, length) = range ?? (0, file.Length);
        if (length > MAX_PART_BYTES)
            throw new IOException($"'{Path.GetFileName(location)}' is too large for a part of a stream.");

        var bytes = new byte[length];
        file.Position = offset;
        // A range that runs past the end of the file throws EndOfStreamException instead of giving
        // fewer bytes.
        await file.ReadExactlyAsync(bytes, cancel);
        return bytes;
    }

    private static async Task<byte[]> Download(Uri url, (long Offset, long Length)? range, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        // HTTP ranges include their last byte: offset 100 and length 50 ask for 100-149.
        if (range is var (first, count))
            request.Headers.Range = new RangeHeaderValue(first, first + count - 1);

        using var response = await _web.SendAsync(request, cancel);
        var bytes = await response.EnsureSuccessStatusCode().Content.ReadAsByteArrayAsync(cancel);
        // A server may ignore the range and answer 200 with the whole file, from which the part is
        // then cut.
        return range is var (offset, length) && response.StatusCode != HttpStatusCode.PartialContent
            ? bytes[(int)offset..(int)(offset + length)]
            : bytes;
    }
}
