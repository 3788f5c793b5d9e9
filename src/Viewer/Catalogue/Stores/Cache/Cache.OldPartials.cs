namespace VrViewer.Catalogue;

// What an earlier version left of a download beside its file.
public static partial class Cache
{
    // An earlier version gathered a download's bytes beside its file, under this suffix.
    private const string OLD_PARTIAL_SUFFIX = ".tmp";

    // Two plans may meet where a file is to lie, the one that a new catalogue replaces still preparing.
    private static readonly Lock _onTheWay = new();

    /// <summary>
    /// Takes in what an earlier version of this program left of the file's download, beside the file itself: the file
    /// resumes from it when it still needs it, and it goes when it does not. Any thread.
    /// </summary>
    /// <param name="named">The places of the files that the playlists name: one of those is never taken.</param>
    internal static void TakeOverOldPartial(ContentFile file, IReadOnlySet<string> named)
    {
        if (PlaceOf(file.uri) is not { } place || named.Contains(place + OLD_PARTIAL_SUFFIX))
            return;

        lock (_onTheWay)
            TakeOverOldPartial(file, place);
    }

    private static void TakeOverOldPartial(ContentFile file, string place)
    {
        var old = Path.Join(ContentPath, place + OLD_PARTIAL_SUFFIX);
        var found = new FileInfo(old);
        if (found.LinkTarget is not null)
        {
            // Never followed: its length is that of the name it holds, and the bytes would go wherever it leads.
            DeleteLink(found);
            return;
        }

        if (!found.Exists)
            return;

        // A partial file with no bytes has nothing to resume, and a pipe, a socket or a device shows none: opening one
        // would wait for ever, or read what no server sent.
        var partial = PartialFilePath(place);
        if (found.Length == 0 || found.Length >= file.size || ContentFileExists(file) || File.Exists(partial)
            || PartialFile.IsClaimed(partial))
        {
            Delete(old);
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(partial)!);

            // It kept no version: only the time of its last write tells which version its bytes are of.
            PartialFile.KeepVersion(partial, FileVersion.WrittenAt(found.LastWriteTimeUtc));
            File.Move(old, partial);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // It stays, and the file is downloaded from its beginning.
            PartialFile.Discard(partial);
            if (Log.canWarning)
                Log.Warning($"[Cache] Partial file [{old}] kept [{exception.Message}]");
        }
    }
}
