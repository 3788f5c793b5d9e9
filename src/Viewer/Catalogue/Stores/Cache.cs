using System.Security.Cryptography;
using System.Text;

namespace VrViewer.Catalogue;

/// <summary>
/// The content folder: a sub-folder for each item, the stores' service files and a temporary folder. This part: where
/// a file lies, whether it is complete, and clearing. Paths and sizes may be asked for on any thread.
/// </summary>
public static partial class Cache
{
    public const string CONTENT_DIR = "content";
    public const string TEMP_DIR = "~temp";

    private const string PARTIALS_DIR = "downloads";
    private const int PARTIAL_NAME_LENGTH = 32;

    // Besides the separator: no two uris may name one file, and none may name a file outside an item's folder.
    private static readonly char[] _separators = ['/', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    private static string? _dataPath;
    private static string? _contentPath;
    private static string? _tempPath;

    /// <summary>The folder that holds the content folder.</summary>
    public static string dataPath => _dataPath ??= Path.GetFullPath(World.Current.Host.Device.DataPath);

    private static string ContentPath => _contentPath ??= Path.Combine(dataPath, CONTENT_DIR);
    private static string TempPath => _tempPath ??= Path.Combine(ContentPath, TEMP_DIR);

    public static void Init() => Directory.CreateDirectory(TempPath);

    /// <summary>Unchecked: the caller keeps the result inside the data folder.</summary>
    public static string DataFilePath(string uri) => $"{dataPath}/{uri}";

    /// <summary>
    /// Where a catalogue file lies: in the content folder, under a name that only its own uri gives. The files of the
    /// cache itself (the stores' files, the temporary folder and the partial downloads in it) lie where no uri leads.
    /// </summary>
    /// <returns>Empty for an empty uri, and for one that names no place of its own.</returns>
    public static string ContentFilePath(string? uri) =>
        IsContentFileUri(uri) ? Path.Join(ContentPath, uri) : "";

    /// <summary>One of the stores' own files, lying directly in the content folder.</summary>
    /// <returns>Empty for a name that leads anywhere else.</returns>
    public static string ServiceFilePath(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0'))
            return "";

        var path = Path.GetFullPath(name, ContentPath);
        return Path.GetDirectoryName(path) == ContentPath ? path : "";
    }

    /// <summary>
    /// Where the download of a content file gathers its bytes until they are all there, and what it keeps beside
    /// them. The name stands for the uri alone, so that it stays the same from one run to the next.
    /// </summary>
    public static string PartialFilePath(string uri)
    {
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(uri)))[..PARTIAL_NAME_LENGTH];
        return Path.Join(TempPath, PARTIALS_DIR, name.ToLowerInvariant());
    }

    public static string TempFilePath(string? file)
    {
        Directory.CreateDirectory(TempPath);
        return string.IsNullOrEmpty(file) ? "" : Path.Combine(TempPath, file);
    }

    /// <summary>
    /// Names joined by "/", none of them empty, "." or "..", the first not the temporary folder; a lone name not that
    /// of a store's file, nor of its draft or its partial download. Names are taken as they are: a uri never reaches a
    /// file under another uri's name.
    /// </summary>
    public static bool IsContentFileUri(string? uri)
    {
        if (string.IsNullOrEmpty(uri) || uri.Contains('\0'))
            return false;

        var names = uri.Split(_separators);
        return names[0] != TEMP_DIR
            && names.All(name => name is { Length: > 0 } and not "." and not "..")
            && (names.Length > 1 || !IsServiceName(uri));
    }

    /// <summary>A store's file, its draft, or its partial download with what is kept beside it.</summary>
    private static bool IsServiceName(string name) =>
        _serviceFiles.Any(file => name == file || name.StartsWith(file + ".", StringComparison.Ordinal));

    /// <summary>Creates the folder in which the file is to lie.</summary>
    public static void CreateDirs(string? uri)
    {
        if (Path.GetDirectoryName(ContentFilePath(uri)) is { } folder)
            Directory.CreateDirectory(folder);
    }

    /// <summary>A file of the stated length is complete, whatever its bytes.</summary>
    public static bool ContentFileExists(ContentFile contentFile) => LengthOf(contentFile) == contentFile.size;

    public static long CachedFileSize(ContentFile contentFile) => LengthOf(contentFile) ?? 0;

    /// <summary>The bytes of everything below the content folder. Files may come and go meanwhile.</summary>
    public static long CalculateContentSize() => SizeOf(new DirectoryInfo(ContentPath));

    /// <summary>A failure is shown to the wearer, not thrown.</summary>
    public static void Delete(string? path)
    {
        if (!File.Exists(path))
            return;

        if (Log.canInfo)
            Log.Info($"[Cache] Delete file [{path}]");
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ErrorFileDelete(path, exception.Message);
        }
    }

    public static void DeleteContentFile(string? uri) => Delete(ContentFilePath(uri));

    /// <summary>Leaves only the copies of the catalogue and of the playlists.</summary>
    public static void ClearContent()
    {
        if (Log.canInfo)
            Log.Info("[Cache] Clear content");
        DeleteFoldersExcept([]);
        Delete(downloadedPlaylistsCachePath);
        Delete(playlistsOrderCachePath);
    }

    /// <summary>Deletes the folder of the item's first file.</summary>
    public static void ClearContentItem(ContentItem contentItem)
    {
        var uri = contentItem.files.FirstOrDefault()?.uri;
        if (!IsContentFileUri(uri))
            return;

        var folder = uri!.Split('/')[0];
        var path = Path.Join(ContentPath, folder);
        if (!Directory.Exists(path))
            return;

        if (Log.canInfo)
            Log.Info($"[Cache] Clear content item [{contentItem.id}] [{folder}]");
        Directory.Delete(path, recursive: true);
    }

    public static void ClearExtraContent(IEnumerable<string> usedDirs)
    {
        if (Log.canInfo)
            Log.Info("[Cache] Clear extra content");
        DeleteFoldersExcept([.. usedDirs]);
    }

    public static void ErrorFileSave(string path, string error) =>
        ReportError($"[Cache] File [{path}] saving error [{error}]", $"Ошибка сохранения файла!\n\n{path}\n\n{error}");

    public static void ErrorFileDelete(string path, string error) =>
        ReportError($"[Cache] File [{path}] deletion error [{error}]", $"Ошибка удаления файла!\n\n{path}\n\n{error}");

    private static void ReportError(string logLine, string message)
    {
        if (Log.canError)
            Log.Error(logLine);
        Events.Message.Send(message);
    }

    private static long? LengthOf(ContentFile contentFile) =>
        contentFile.cachePath is { Length: > 0 } path
            && new FileInfo(path) is { Exists: true } file ? file.Length : null;

    private static long SizeOf(DirectoryInfo folder)
    {
        try
        {
            return folder.EnumerateFileSystemInfos().Sum(entry => entry switch
            {
                FileInfo { Exists: true } file => file.Length,
                DirectoryInfo { LinkTarget: null } inner => SizeOf(inner),
                _ => 0,
            });
        }
        catch (DirectoryNotFoundException)
        {
            return 0;
        }
    }

    private static void DeleteFoldersExcept(HashSet<string> kept)
    {
        foreach (var folder in Directory.CreateDirectory(ContentPath).GetDirectories())
        {
            if (!kept.Contains(folder.Name))
                folder.Delete(recursive: true);
        }
    }
}
