using System.Globalization;
using System.Net.Http.Headers;

namespace VrViewer.Catalogue;

/// <summary>
/// How a server tells one version of a file from another: a strong entity tag, the time of its last change, or both.
/// A resumed download asks for the rest only of the version whose first bytes it has.
/// </summary>
internal sealed record FileVersion(string? Tag, DateTimeOffset? Modified)
{
    private const string DATE_FORMAT = "R";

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
        if (text.Split('\n') is not [var tagLine, var dateLine])
            return null;

        var tag = EntityTagHeaderValue.TryParse(tagLine, out var parsed) && !parsed.IsWeak ? parsed.Tag : null;
        DateTimeOffset? modified = DateTimeOffset.TryParseExact(
            dateLine, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : null;
        return tag is null && modified is null ? null : new(tag, modified);
    }

    public RangeConditionHeaderValue Condition =>
        Tag is not null ? new(new EntityTagHeaderValue(Tag)) : new(Modified!.Value);

    /// <summary>
    /// False only when the reply names another version. A server that ignores the condition may still send the rest
    /// of a changed file.
    /// </summary>
    public bool MayBe(FileVersion? reply) =>
        reply is null
        || (Tag is not null && reply.Tag is not null ? Tag == reply.Tag
            : Modified is null || reply.Modified is null || Modified == reply.Modified);

    public override string ToString() =>
        $"{Tag}\n{Modified?.ToString(DATE_FORMAT, CultureInfo.InvariantCulture)}";
}
