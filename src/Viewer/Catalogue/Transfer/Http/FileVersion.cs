using System.Globalization;
using System.Net.Http.Headers;

namespace VrViewer.Catalogue;

/// <summary>
/// How a server tells one version of a file from another: a strong entity tag, the time of its last change, or both.
/// A resumed download asks for the rest only of the version whose first bytes it has.
/// </summary>
/// <param name="IsOwnTime">
/// The time is not the server's but that of the partial file's last write, for a partial file of which the server's
/// version is not known: the rest is taken only of a file that has not changed since.
/// </param>
internal sealed record FileVersion(string? Tag, DateTimeOffset? Modified, bool IsOwnTime = false)
{
    private const string DATE_FORMAT = "R";
    private const string OWN_TIME_MARK = "own time";

    /// <returns>Null when the reply names nothing that a range request can be made conditional on.</returns>
    public static FileVersion? Of(HttpResponseMessage reply)
    {
        var tag = reply.Headers.ETag is { IsWeak: false } strong ? strong.Tag : null;
        var modified = reply.Content.Headers.LastModified;
        return tag is null && modified is null ? null : new(tag, modified);
    }

    /// <returns>Null for a text that <see cref="ToString"/> did not write.</returns>
    public static FileVersion? Parse(string text)
    {
        var lines = text.Split('\n');
        var isOwnTime = lines is [_, _, OWN_TIME_MARK];
        if (lines.Length != (isOwnTime ? 3 : 2))
            return null;

        var tag = EntityTagHeaderValue.TryParse(lines[0], out var parsed) && !parsed.IsWeak ? parsed.Tag : null;
        DateTimeOffset? modified = DateTimeOffset.TryParseExact(
            lines[1], DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : null;
        if (isOwnTime)
            return tag is null && modified is not null ? new(null, modified, IsOwnTime: true) : null;
        return tag is null && modified is null ? null : new(tag, modified);
    }

    /// <summary>For the bytes of a partial file last written at that time, of a version that nobody named.</summary>
    public static FileVersion WrittenAt(DateTime lastWriteUtc)
    {
        // To the second, as an HTTP date has it.
        var seconds = lastWriteUtc.Ticks - (lastWriteUtc.Ticks % TimeSpan.TicksPerSecond);
        return new(null, new DateTimeOffset(seconds, TimeSpan.Zero), IsOwnTime: true);
    }

    public RangeConditionHeaderValue Condition =>
        Tag is not null ? new(new EntityTagHeaderValue(Tag)) : new(Modified!.Value);

    /// <summary>
    /// False only when the reply names another version. A server that ignores the condition may still send the rest
    /// of a changed file. Against a time of our own, also false when the reply does not say when the file last
    /// changed, or when that was in the second of the last write: an HTTP date cannot tell which came first.
    /// </summary>
    public bool MayBe(FileVersion? reply) => IsOwnTime
        ? reply?.Modified < Modified
        : reply is null
            || (Tag is not null && reply.Tag is not null ? Tag == reply.Tag
                : Modified is null || reply.Modified is null || Modified == reply.Modified);

    public override string ToString()
    {
        var text = $"{Tag}\n{Modified?.ToString(DATE_FORMAT, CultureInfo.InvariantCulture)}";
        return IsOwnTime ? $"{text}\n{OWN_TIME_MARK}" : text;
    }
}
