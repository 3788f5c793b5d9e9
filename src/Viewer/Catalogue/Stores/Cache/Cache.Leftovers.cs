namespace VrViewer.Catalogue;

// What an earlier catalogue left where a file in use is to lie.
public static partial class Cache
{
    /// <summary>
    /// Deletes what stands where the files are to lie and belongs to none in use: anything but a folder where one of a
    /// file's folders is to be, and a folder, or a link to one, where the file itself is to lie. What a file in use
    /// needs stays, and that file is refused at its download. A link goes itself, wherever it leads. Any thread.
    /// </summary>
    /// <param name="keepsOldPartials">An earlier version's partial file of a file in use stays, for the next plan to
    /// take over.</param>
    /// <param name="hasEnded">Whether the caller's work has been given up, as a plan replaced by a newer one: nothing
    /// more goes once it has.</param>
    internal static void ClearTheWay(
        IEnumerable<string?> uris, UsedPlaces used, bool keepsOldPartials, Func<bool> hasEnded)
    {
        var failures = 0;
        ClearTheWay(uris, used, keepsOldPartials, hasEnded, ref failures);
        CountFailures(failures);
    }

    private static void ClearTheWay(
        IEnumerable<string?> uris, UsedPlaces used, bool keepsOldPartials, Func<bool> hasEnded, ref int failures)
    {
        foreach (var place in uris.Select(PlaceOf).OfType<string>())
        {
            // A plan that a new catalogue replaces stops between files.
            lock (_onTheWay)
            {
                if (hasEnded())
                    return;

                if (InTheWay(place, used, keepsOldPartials) is { } leftover)
                {
                    if (Log.canInfo)
                        Log.Info($"[Cache] Delete what lies in the way of [{place}] [{leftover.FullName}]");
                    TryDelete(leftover, ref failures);
                }
            }
        }
    }

    private static FileSystemInfo? InTheWay(string place, UsedPlaces used, bool keepsOldPartials)
    {
        for (var end = place.IndexOf('/'); end > 0; end = place.IndexOf('/', end + 1))
        {
            var folderPlace = place[..end];
            var folder = new DirectoryInfo(Path.Join(ContentPath, folderPlace));
            if (folder.LinkTarget is not null)
                return folder;
            if (folder.Exists)
                continue;

            var file = new FileInfo(folder.FullName);
            var isKept = used.Files.Contains(folderPlace) || keepsOldPartials && IsOldPartialInUse(folderPlace, used);
            return file.Exists && !isKept ? file : null;
        }

        var own = new DirectoryInfo(Path.Join(ContentPath, place));
        return own.Exists && (own.LinkTarget is not null || !used.IsFolder(place)) ? own : null;
    }

    private static bool IsOldPartialInUse(string place, UsedPlaces used) =>
        place.EndsWith(OLD_PARTIAL_SUFFIX, StringComparison.Ordinal)
        && used.Files.Contains(place[..^OLD_PARTIAL_SUFFIX.Length]);
}
