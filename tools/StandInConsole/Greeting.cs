using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.StandInConsole;

/// <summary>What the console tells whoever started it, on standard error, once it listens.</summary>
internal static class Greeting
{
    /// <summary>Marks the last line, after which standard error carries faults and answers only.</summary>
    public const string READY = "Waiting for headsets.";

    /// <summary>Files, or items, named one by one; the rest are counted.</summary>
    private const int MAX_NAMED = 5;

    /// <summary>A stream's playlist beyond this is not read for its segments.</summary>
    private const long MAX_STREAM_PLAYLIST_BYTES = 1 << 20;

    /// <param name="library">The folder that the web server serves; null when the headsets are sent elsewhere.</param>
    public static void Write(IDevice device, Server server, string? library)
    {
        var addresses = string.Join(", ", device.LocalAddresses());
        Say($"Announcing {addresses} on UDP ports {Settings.Net.ipBroadcasterPort} and "
            + $"{server.MessageLink.ipBroadcasterPort}; the session is on UDP port {Settings.Net.sessionServerPort}, "
            + $"the message link on TCP port {server.MessageLink.port}.");
        if (library is null)
        {
            Say($"Headsets are sent the library at {server.ContentServer}.");
        }
        else
        {
            var port = new Uri(server.ContentServer).Port;
            var urls = string.Join(", ", device.LocalAddresses().Select(own => $"http://{own}:{port}/content/"));
            Say($"Serving the library {Path.GetFullPath(library)} at {urls}");
            WriteProblems(library);
        }

        Say($"{READY} Type a command a line ('stand-in-console --help' lists them), or 'quit'.");
    }

    /// <summary>Says what in the library stands in the way of a headset, if anything does.</summary>
    public static void WriteProblems(string library)
    {
        foreach (var problem in Problems(Path.Combine(library, "content")))
            Say(problem);
    }

    /// <summary>What stands in the way of a headset that synchronises with this library.</summary>
    /// <param name="content">The folder that holds the two documents and the files.</param>
    private static List<string> Problems(string content)
    {
        const string FAILS = "so every headset will fail to synchronise. Mend it, then type 'urls'";
        List<string> problems = [];
        var items = Read<List<ContentItem>>(Path.Combine(content, Cache.CONTENT_CACHE_FILE), problems, FAILS);
        var playlists = Read<List<Playlist>>(Path.Combine(content, Cache.PLAYLISTS_CACHE_FILE), problems, FAILS);
        if (items is null || playlists is null)
            return problems;

        var known = items.Select(item => item.id).ToHashSet();
        var absent = playlists
            .SelectMany(playlist => playlist.content
                .SelectMany(entry => (int[])[entry.visualId, entry.audioId])
                .Where(id => id != 0 && !known.Contains(id))
                .Select(id => $"Playlist {playlist.id} plays item {id}, which content/content.json lacks."))
            .ToList();
        if (absent.Count > 0)
        {
            Name(absent, problems, "items");
            problems.Add("Every headset will fail to synchronise. Mend it, then type 'urls'.");
            return problems;
        }

        var unseen = Unknown(items, known)
            .Concat(playlists.SelectMany(playlist => ((int[])[playlist.coverId, playlist.pauseId, playlist.environmentId])
                .Where(id => id != 0 && !known.Contains(id))
                .Select(id => $"Playlist {playlist.id} uses item {id}, which content/content.json lacks.")))
            .ToList();
        Name(unseen, problems, "items");
        if (unseen.Count > 0)
            problems.Add("A headset plays nothing in their place. Mend them, then type 'urls'.");

        var unlisted = Unlisted(content, items).ToList();
        Name(unlisted, problems, "segments");
        if (unlisted.Count > 0)
            problems.Add("A headset cannot play a stream without them. List them among its files, then type 'urls'.");

        var catalogue = ContentDB.items;
        List<string> wrong;
        try
        {
            // Playlists find their items through the store's lookup.
            ContentDB.items = items;
            wrong = [.. PlaylistDB.GetUniqueContentFiles(playlists, VideoQuality.High)
                .Where(file => !string.IsNullOrEmpty(file.uri))
                .Select(file => WhatIsWrong(content, file))
                .OfType<string>()];
        }
        finally
        {
            ContentDB.items = catalogue;
        }

        Name(wrong, problems, "files");
        if (wrong.Count > 0)
        {
            problems.Add(
                "A headset fails to synchronise a playlist that needs one of these files. Mend them, then type 'urls'.");
        }

        return problems;
    }

    /// <summary>The items that slideshows and quizzes refer to but the catalogue lacks, as lines to show.</summary>
    private static IEnumerable<string> Unknown(List<ContentItem> items, HashSet<int> known) =>
        items.SelectMany(item => (item.type switch
        {
            ContentType.Slideshow when item.slideshow is { } slideshow =>
                slideshow.items.Select(slide => slide.id).Prepend(slideshow.audioId),
            ContentType.Quiz when item.quiz is { } quiz =>
                quiz.questions.SelectMany(question => (int[])[question.visualId, question.audioId]),
            _ => [],
        })
            .Where(id => id != 0 && !known.Contains(id))
            .Distinct()
            .Select(id => $"Item {item.id} uses item {id}, which content/content.json lacks."));

    /// <summary>The segments that a stream's playlist names but its item does not list, so that none is fetched.</summary>
    private static IEnumerable<string> Unlisted(string content, List<ContentItem> items) =>
        from item in items
        where item.type == ContentType.Video && item.video is { isHls: true }
        from stream in item.video!.streams
        where stream.files is [{ uri.Length: > 0 }, ..]
        from name in Unlisted(content, stream.files!)
        select $"content/{stream.files![0].uri} names {name}, which item {item.id} does not list among its files.";

    private static IEnumerable<string> Unlisted(string content, List<ContentFile> files)
    {
        var playlist = new FileInfo(Path.Combine(content, files[0].uri!));
        if (!playlist.Exists || playlist.Length > MAX_STREAM_PLAYLIST_BYTES)
            return [];

        try
        {
            // Most playlists name their segments as the item lists them; only the rest need their paths resolved.
            var named = files.Select(file => file.uri).OfType<string>().ToHashSet();
            HashSet<string>? resolved = null;
            var folder = Path.GetDirectoryName(files[0].uri!) ?? "";
            return [.. File.ReadLines(playlist.FullName)
                .Select(line => line.Trim())
                .Where(line => line.Length > 0 && !line.StartsWith('#') && !line.Contains("://") && !line.Contains('?'))
                .Select(line => Path.Combine(folder, line))
                .Where(uri => !named.Contains(uri))
                .Select(uri => InContent(content, uri))
                .Where(uri => !(resolved ??= [.. named.Select(name => InContent(content, name))]).Contains(uri))
                .Distinct()];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A playlist that does not read is the headset's to report; this only looks for what it leaves behind.
            return [];
        }
    }

    /// <summary>A path under the content folder as a file's uri writes it.</summary>
    private static string InContent(string content, string uri) =>
        Path.GetRelativePath(content, Path.GetFullPath(Path.Combine(content, uri))).Replace('\\', '/');

    private static void Name(List<string> wrong, List<string> problems, string what)
    {
        problems.AddRange(wrong.Take(MAX_NAMED));
        if (wrong.Count > MAX_NAMED)
            problems.Add($"... and {wrong.Count - MAX_NAMED} more such {what}.");
    }

    private static T? Read<T>(string path, List<string> problems, string consequence)
        where T : class
    {
        var name = $"content/{Path.GetFileName(path)}";
        if (!File.Exists(path))
        {
            problems.Add($"The library has no {name}, {consequence}.");
            return null;
        }

        try
        {
            return CatalogueJson.Read<T>(File.ReadAllText(path));
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add($"{name} does not read ({error.Message}), {consequence}.");
            return null;
        }
    }

    private static string? WhatIsWrong(string content, ContentFile file)
    {
        var info = new FileInfo(Path.Combine(content, file.uri!));
        if (!info.Exists)
            return $"content/{file.uri} is missing.";
        return info.Length == file.size
            ? null
            : $"content/{file.uri} holds {info.Length} bytes, but content.json gives its size as {file.size}.";
    }

    private static void Say(string line) => Console.Error.WriteLine($"stand-in-console: {line}");
}
