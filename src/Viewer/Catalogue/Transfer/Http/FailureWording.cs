using System.Net;
using System.Text.RegularExpressions;

namespace VrViewer.Catalogue;

/// <summary>
/// Says in the wearer's words what a failed transfer's error text means. The text itself still goes to the log and
/// to whoever asked for the transfer, as it was.
/// </summary>
internal static partial class FailureWording
{
    private const int FIRST_SERVER_ERROR = 500;

    // A catalogue's names can be any length and hold anything.
    private const int MAX_NAME_CHARS = 100;

    // A file's folder, when it is no longer than this, is kept in front of a shortened name.
    private const int MAX_FOLDER_CHARS = 40;

    /// <param name="file">The file that the transfer was of, if any, as the catalogue names it.</param>
    public static string ForWearer(string error, string? file) =>
        string.IsNullOrEmpty(file) ? ForWearer(error) : $"{Quoted(file)}\n\n{ForWearer(error)}";

    public static string ForWearer(string error)
    {
        // The status goes first: whatever words the server put beside it are not shown.
        if (StatusOf(error) is { } status)
            return ForStatus(status);
        if (error == FileDownloader.CONNECTION_RESET)
            return "Связь с сервером оборвалась во время загрузки.";
        if (error.StartsWith(FileDownloader.LONGER_THAN_STATED, StringComparison.Ordinal))
            return "Сервер прислал файл длиннее, чем указано в каталоге.";
        if (error.StartsWith(ProgressWatch.STALLED, StringComparison.Ordinal))
            return "Сервер перестал присылать файл или присылает его слишком медленно.";
        if (error == ContentServer.NO_PLACE_IN_CACHE)
            return "Имя файла в каталоге недопустимо.";

        // Texts of our own, such as a full disk, are written for the wearer already.
        return CyrillicLetter().IsMatch(error) ? error : "Запрос к серверу не удался.";
    }

    /// <summary>The device failed, not the server: the file could not be written.</summary>
    public static bool IsLocal(string error) =>
        error is HttpTransport.DISK_FULL or HttpTransport.READ_ONLY or Cache.NAME_TOO_LONG or Cache.PLACE_TAKEN;

    /// <summary>
    /// A name from outside as every message puts it: in quotes, on one line, and with its end kept when it is too
    /// long, since that is where a file's name tells most, after its folder, since that is what tells two files of one
    /// name apart. A long folder keeps its start, the item's own folder, and its end, the file's nearest one.
    /// </summary>
    public static string Quoted(string name)
    {
        var shown = string.Concat(name.Select(character => char.IsControl(character) ? '?' : character));
        if (shown.Length <= MAX_NAME_CHARS)
            return $"«{shown}»";

        var folder = shown.LastIndexOf('/') + 1;
        if (folder <= MAX_FOLDER_CHARS)
            return $"«{shown[..folder]}…{Last(shown, MAX_NAME_CHARS - 1 - folder)}»";

        var (head, room) = (First(shown, MAX_FOLDER_CHARS / 2), MAX_NAME_CHARS - MAX_FOLDER_CHARS / 2 - 1);
        var file = shown[folder..];
        if (file.Length <= room - MAX_FOLDER_CHARS / 2)
            return $"«{head}…{Last(shown, room)}»";

        var end = Last(shown[..folder], MAX_FOLDER_CHARS / 2);
        return $"«{head}…{end}…{Last(file, room - end.Length - 1)}»";
    }

    // A character of two halves is kept whole or not at all.
    private static string First(string text, int length) =>
        text[..(char.IsHighSurrogate(text[length - 1]) ? length - 1 : length)];

    private static string Last(string text, int length)
    {
        var start = text.Length - length;
        return text[(char.IsLowSurrogate(text[start]) ? start + 1 : start)..];
    }

    /// <summary>A download names the status alone; an upload gives "HTTP 404: Not Found".</summary>
    private static HttpStatusCode? StatusOf(string error)
    {
        if (UploadStatus().Match(error) is { Success: true } upload)
            return (HttpStatusCode)int.Parse(upload.Groups[1].ValueSpan);
        var isName = error is [var first, ..] && char.IsAsciiLetter(first);
        return isName && Enum.TryParse<HttpStatusCode>(error, out var named) ? named : null;
    }

    private static string ForStatus(HttpStatusCode status) => status switch
    {
        HttpStatusCode.NotFound or HttpStatusCode.Gone => "Файл не найден на сервере.",
        HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => "Сервер не дал доступа к файлу.",
        HttpStatusCode.RequestTimeout or HttpStatusCode.GatewayTimeout => "Сервер не ответил вовремя.",
        >= HttpStatusCode.OK and < HttpStatusCode.Ambiguous => "Сервер прислал не ту часть файла.",
        >= (HttpStatusCode)FIRST_SERVER_ERROR => $"Сервер не смог выполнить запрос (код {(int)status}).",
        _ => $"Сервер отклонил запрос (код {(int)status}).",
    };

    [GeneratedRegex(@"\p{IsCyrillic}")]
    private static partial Regex CyrillicLetter();

    [GeneratedRegex(@"^HTTP (\d{3}):")]
    private static partial Regex UploadStatus();
}
