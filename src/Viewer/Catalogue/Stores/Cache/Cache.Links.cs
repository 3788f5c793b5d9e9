namespace VrViewer.Catalogue;

// Links where the cache's folders are to be: this program makes none, and follows none.
public static partial class Cache
{
    /// <summary>
    /// Deletes the links that stand where the file's folders, or those of its partial download, are to be: this program
    /// makes none, and through one the file would be read, written and deleted wherever it leads. Any thread.
    /// </summary>
    internal static void DeleteLinksOnTheWay(string? uri)
    {
        if (PlaceOf(uri) is not { } place)
            return;

        DeleteLinksOnTheWay(ContentPath, [TEMP_DIR, PARTIALS_DIR]);
        DeleteLinksOnTheWay(ContentPath, place.Split('/')[..^1]);
    }

    private static void DeleteLinksOnTheWay(string folder, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var found = new DirectoryInfo(folder = Path.Join(folder, name));
            if (found.LinkTarget is not null)
            {
                DeleteLink(found);
                return;
            }

            if (!found.Exists)
                return;
        }
    }

    /// <summary>The link itself, wherever it leads. A failure is shown to the wearer, not thrown.</summary>
    private static void DeleteLink(FileSystemInfo link)
    {
        if (Log.canInfo)
            Log.Info($"[Cache] Delete file [{link.FullName}]");
        try
        {
            link.Delete();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ErrorFileDelete(link.FullName, exception.Message);
        }
    }
}
