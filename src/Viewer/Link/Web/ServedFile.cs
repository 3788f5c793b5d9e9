using System.Globalization;
using System.Net;

namespace VrViewer.Link;

/// <summary>Which file of the data folder a request names, and which of its bytes the reply carries.</summary>
internal sealed class ServedFile
{
    private const int MAX_LINKS = 40;
    private const string RANGE_UNIT = "bytes=";
    private const string DATE_FORMAT = "R";

    private ServedFile(HttpStatusCode status, long length, List<string> headers) =>
        (Status, Length, Headers) = (status, length, headers);

    public HttpStatusCode Status { get; }

    /// <summary>Bytes of the body, from the file's current position.</summary>
    public long Length { get; }

    /// <summary>Beside the length and the connection's own.</summary>
    public List<string> Headers { get; }

    /// <param name="name">The request's path, unescaped.</param>
    /// <returns>Null unless the name leads to a file that really lies in the data folder, links followed.</returns>
    public static string? Find(string? name)
    {
        if (name is null)
            return null;

        try
        {
            var folder = RealPath(Path.TrimEndingDirectorySeparator(Cache.dataPath));
            var path = RealPath(Path.GetFullPath(Cache.DataFilePath(name.TrimStart('/'))));
            return path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path)
                ? path
                : null;
        }
        catch (Exception error) when (error is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Sets the status and the headers, and moves the file to the first byte to send.</summary>
    public static ServedFile Describe(FileStream file, WebRequestHead request)
    {
        var length = file.Length;
        var modified = File.GetLastWriteTimeUtc(file.SafeFileHandle);
        var tag = $"\"{length:x}-{modified.Ticks:x}\"";
        var lastModified = modified.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        List<string> headers =
        [
            "Accept-Ranges: bytes",
            "Content-Type: application/octet-stream",
            $"ETag: {tag}",
            $"Last-Modified: {lastModified}",
        ];

        var isSameVersion = request.Header("If-Range") is not { } condition
            || condition == tag
            || condition == lastModified;
        if (!isSameVersion || ParseRange(request.Header("Range"), length) is not var (start, end))
            return new(HttpStatusCode.OK, length, headers);

        file.Position = start;
        headers.Add($"Content-Range: bytes {start}-{end}/{length}");
        return new(HttpStatusCode.PartialContent, end - start + 1, headers);
    }

    /// <returns>Null for anything but a range within the file; the whole file is then served.</returns>
    private static (long Start, long End)? ParseRange(string? header, long length)
    {
        if (header is null || !header.StartsWith(RANGE_UNIT, StringComparison.Ordinal))
            return null;

        var parts = header[RANGE_UNIT.Length..].Split('-');
        var end = long.TryParse(parts.ElementAtOrDefault(1), out var given) ? given : length - 1;
        return long.TryParse(parts[0], out var start) && start >= 0 && start <= end && end < length
            ? (start, end)
            : null;
    }

    private static string RealPath(string path, int links = 0)
    {
        if (links > MAX_LINKS)
            throw new IOException("The links form a loop.");
        if (Path.GetDirectoryName(path) is not { } parent)
            return path;

        var folder = RealPath(parent, links);
        var entry = new FileInfo(Path.Join(folder, Path.GetFileName(path)));
        return entry.LinkTarget is { } target
            ? RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(target, folder)), links + 1)
            : entry.FullName;
    }
}
