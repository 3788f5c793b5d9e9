namespace VrViewer.Catalogue;

// Deleting an item's folder, what no item uses, or everything but the copies of the catalogue and of the playlists.
public static partial class Cache
{
    /// <summary>Leaves only the copies of the catalogue and of the playlists. Any thread.</summary>
    public static void ClearContent()
    {
        if (Log.canInfo)
            Log.Info("[Cache] Clear content");
        var failures = 0;
        DeleteAllBut([], ref failures);
        CountFailures(failures);
        Delete(downloadedPlaylistsCachePath);
        Delete(playlistsOrderCachePath);
    }

    /// <summary>Deletes the folder of the item's first file.</summary>
    public static void ClearContentItem(ContentItem contentItem)
    {
        if (FolderOf(contentItem.files.FirstOrDefault()?.uri) is not { } folder)
            return;

        var path = Path.Join(ContentPath, folder);
        if (!Directory.Exists(path))
            return;

        if (Log.canInfo)
            Log.Info($"[Cache] Clear content item [{contentItem.id}] [{folder}]");
        Directory.Delete(path, recursive: true);
    }

    /// <summary>
    /// Deletes the folders and the files that no item uses, what lies in the way of a used file, and what the temporary
    /// folder holds but the partial downloads of the files still used and those of downloads under way. Any thread.
    /// </summary>
    /// <param name="usedFiles">The uris of the files that the items use: their folders stay too.</param>
    public static void ClearExtraContent(IEnumerable<string> usedDirs, IEnumerable<string?> usedFiles)
    {
        if (Log.canInfo)
            Log.Info("[Cache] Clear extra content");
        var places = usedFiles.Select(PlaceOf).OfType<string>().ToList();
        var dirs = usedDirs.ToList();
        HashSet<string> used = [.. dirs, .. places.Select(place => place.Split('/')[0])];

        // An earlier version's partial download of a used file at the top stays, as it does beside one in a folder.
        var oldPartials = places.Where(place => !place.Contains('/')).Select(place => place + OLD_PARTIAL_SUFFIX);
        var failures = 0;
        DeleteAllBut([.. used, .. oldPartials, TEMP_DIR], ref failures);
        ClearTempFolderExcept([.. places.Select(PartialFilePath)], ref failures);

        // The folders that stay may hold what an earlier catalogue left where a used file is to lie.
        ClearTheWay(places, new UsedPlaces(places, dirs), keepsOldPartials: true, () => false, ref failures);
        CountFailures(failures);
    }

    /// <summary>What cannot be deleted is told, and the rest goes all the same.</summary>
    private static void ClearTempFolderExcept(HashSet<string> partials, ref int failures)
    {
        var temp = new DirectoryInfo(TempPath);
        if (!temp.Exists || IsLeftLink(temp, ref failures))
            return;

        foreach (var entry in Entries(temp, ref failures))
        {
            if (entry is DirectoryInfo { Name: PARTIALS_DIR, LinkTarget: null } folder)
            {
                foreach (var file in Entries(folder, ref failures))
                {
                    var partial = PartialFile.PartialOf(file.FullName);
                    if (!partials.Contains(partial) && !PartialFile.IsClaimed(partial))
                        TryDelete(file, ref failures);
                }
            }
            else
            {
                TryDelete(entry, ref failures);
            }
        }
    }

    /// <summary>
    /// Deletes what lies directly in the content folder: every folder and every file but those named here and the
    /// stores' own files. What cannot be deleted is told, and the rest goes all the same.
    /// </summary>
    private static void DeleteAllBut(HashSet<string> kept, ref int failures)
    {
        foreach (var entry in Entries(Directory.CreateDirectory(ContentPath), ref failures))
        {
            if (!kept.Contains(entry.Name) && !(entry is FileInfo && IsServiceName(entry.Name)))
                TryDelete(entry, ref failures);
        }
    }

    /// <summary>A folder that this program made is never a link: one is deleted, and nothing it leads to.</summary>
    private static bool IsLeftLink(DirectoryInfo folder, ref int failures)
    {
        if (folder.LinkTarget is null)
            return false;

        TryDelete(folder, ref failures);
        return true;
    }

    /// <summary>Listed whole first, since the deleting changes the folder.</summary>
    private static List<FileSystemInfo> Entries(DirectoryInfo folder, ref int failures)
    {
        try
        {
            return [.. folder.EnumerateFileSystemInfos()];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Failed(folder, exception, ref failures);
            return [];
        }
    }

    /// <summary>A link goes itself, wherever it leads; a folder with everything in it.</summary>
    private static void TryDelete(FileSystemInfo entry, ref int failures)
    {
        try
        {
            if (entry is DirectoryInfo { LinkTarget: null } folder)
                folder.Delete(recursive: true);
            else
                entry.Delete();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Failed(entry, exception, ref failures);
        }
    }

    private static void Failed(FileSystemInfo entry, Exception exception, ref int failures)
    {
        // One message is enough to tell the wearer; the log counts them all.
        if (++failures == 1)
            ErrorFileDelete(entry.FullName, exception.Message);
    }

    private static void CountFailures(int failures)
    {
        if (failures > 1 && Log.canError)
            Log.Error($"[Cache] [{failures}] entries of the content folder could not be deleted");
    }
}
