namespace VrViewer.Catalogue;

/// <summary>
/// The content folder: a sub-folder for each item, the stores' service files and a temporary folder. This part: its
/// folders, whether a file is complete, how much the cache holds, and deleting one file. Paths and sizes may be asked
/// for on any thread.
/// </summary>
public static partial class Cache
{
    public const string CONTENT_DIR = "content";
    public const string TEMP_DIR = "~temp";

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

    public static string TempFilePath(string? file)
    {
        Directory.CreateDirectory(TempPath);
        return string.IsNullOrEmpty(file) ? "" : Path.Combine(TempPath, file);
    }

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

    public static void ErrorFileSave(string path, string error) =>
        ReportError($"[Cache] File [{path}] saving error [{error}]", $"Ошибка сохранения файла!\n\n{path}\n\n{error}");

    public static void ErrorFileDelete(string path, string error) =>
        ReportError($"[Cache] File [{path}] deletion error [{error}]", $"Ошибка удаления файла!\n\n{path}\n\n{error}");

    /// <summary>Any thread: the wearer is told on the main one.</summary>
    private static void ReportError(string logLine, string message)
    {
        if (Log.canError)
            Log.Error(logLine);
        ThreadDispatcher.RunOnMainThread(() => Events.Message.Send(message), addIfAppPaused: true);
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
}
