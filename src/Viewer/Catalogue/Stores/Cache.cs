using System.Buffers;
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

    /// <summary>What the wearer reads of a file that the device cannot hold where the catalogue puts it.</summary>
    public const string NAME_TOO_LONG = "Файл нельзя сохранить на устройстве: его имя слишком длинное.";

    /// <inheritdoc cref="NAME_TOO_LONG"/>
    public const string PLACE_TAKEN =
        "Файл нельзя сохранить на устройстве: на его месте уже лежит папка или файл другого элемента.";

    private const string PARTIALS_DIR = "downloads";
    private const int PARTIAL_NAME_LENGTH = 32;

    // The most that a device takes, in UTF-8 bytes: for one name, as its file systems have it, and for a whole path.
    private const int MAX_NAME_BYTES = 255;
    private const int MAX_PATH_BYTES = 4095;

    // Kept free for the stores' files and the log, whatever a download takes.
    private const long ROOM_TO_SPARE = 8 << 20;

    // An earlier version gathered a download's bytes beside its file, under this suffix.
    private const string OLD_PARTIAL_SUFFIX = ".tmp";

    // Whatever the platform takes for a separator parts names too, so that a name never hides a folder.
    private static readonly char[] _separators = ['/', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];
    private static readonly Lock _takingOver = new();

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
    /// Where a catalogue file lies: in the content folder, at the place its uri resolves to. The files of the cache
    /// itself (the stores' files, the temporary folder and the partial downloads in it) lie where no uri leads.
    /// </summary>
    /// <returns>Empty for an empty uri, and for one that names no place of its own.</returns>
    public static string ContentFilePath(string? uri) =>
        PlaceOf(uri) is { } place ? Path.Join(ContentPath, place) : "";

    /// <summary>
    /// The place in the content folder that a uri names, as a uri of its own: its names joined by "/", where an empty
    /// name and "." stand for nothing and ".." takes back the name before it. One place has one such uri.
    /// </summary>
    /// <returns>
    /// Null for a uri that leads out of the content folder, or into the temporary folder, or onto a store's file (or
    /// its draft or partial download), and for one that holds what has no escaped form.
    /// </returns>
    public static string? PlaceOf(string? uri)
    {
        if (string.IsNullOrEmpty(uri) || uri.Contains('\0') || _separators.Contains(uri[0]) || !IsWellFormed(uri))
            return null;

        List<string> names = [];
        foreach (var name in uri.Split(_separators))
        {
            if (name == "..")
            {
                if (names.Count == 0)
                    return null;
                names.RemoveAt(names.Count - 1);
            }
            else if (name is not ("" or "."))
            {
                names.Add(name);
            }
        }

        return names.Count > 0 && names[0] != TEMP_DIR && (names.Count > 1 || !IsServiceName(names[0]))
            ? string.Join('/', names)
            : null;
    }

    /// <summary>The item's folder that the file lies in; null for a uri that names no place.</summary>
    public static string? FolderOf(string? uri) => PlaceOf(uri)?.Split('/')[0];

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
        var place = PlaceOf(uri) ?? uri;
        var name = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(place)))[..PARTIAL_NAME_LENGTH];
        return Path.Join(TempPath, PARTIALS_DIR, name.ToLowerInvariant());
    }

    /// <summary>
    /// Why the device cannot hold a file at the place that the uri names, as the wearer reads it: a name too long for
    /// its file system, or a folder where the file is to lie, or a file where one of its folders is to be. Any thread.
    /// </summary>
    /// <returns>Null when it can, and for a uri that names no place.</returns>
    public static string? WhyNotStorable(string? uri)
    {
        if (PlaceOf(uri) is not { } place)
            return null;

        var path = Path.Join(ContentPath, place);
        var names = place.Split('/');
        if (Encoding.UTF8.GetByteCount(path) > MAX_PATH_BYTES
            || names.Any(name => Encoding.UTF8.GetByteCount(name) > MAX_NAME_BYTES))
            return NAME_TOO_LONG;

        var folder = ContentPath;
        foreach (var name in names[..^1])
        {
            folder = Path.Join(folder, name);
            if (File.Exists(folder))
                return PLACE_TAKEN;
        }

        return Directory.Exists(path) ? PLACE_TAKEN : null;
    }

    /// <summary>Whether the rest of a file fits on the device, with room to spare. Any thread.</summary>
    /// <param name="partialFile">What the device holds of it already.</param>
    /// <param name="free">The bytes free on the device.</param>
    public static bool HasRoomFor(string partialFile, long size, out long free)
    {
        var held = new FileInfo(partialFile) is { Exists: true } file ? file.Length : 0;
        free = new DriveInfo(Path.GetDirectoryName(partialFile)!).AvailableFreeSpace;
        return size - held <= free - ROOM_TO_SPARE;
    }

    /// <summary>
    /// Takes in what an earlier version of this program left of the file's download, beside the file itself: the file
    /// resumes from it when it still needs it, and it goes when it does not. Any thread.
    /// </summary>
    /// <param name="named">The places of the files that the playlists name: one of those is never taken.</param>
    internal static void TakeOverOldPartial(ContentFile file, IReadOnlySet<string> named)
    {
        if (PlaceOf(file.uri) is not { } place || named.Contains(place + OLD_PARTIAL_SUFFIX))
            return;

        // Two plans may meet here, the one that a new catalogue replaces still preparing.
        lock (_takingOver)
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

    public static string TempFilePath(string? file)
    {
        Directory.CreateDirectory(TempPath);
        return string.IsNullOrEmpty(file) ? "" : Path.Combine(TempPath, file);
    }

    /// <summary>The uri names a place of its own in the content folder.</summary>
    public static bool IsContentFileUri(string? uri) => PlaceOf(uri) is not null;

    /// <summary>A store's file, its draft, or its partial download with what is kept beside it.</summary>
    private static bool IsServiceName(string name) =>
        _serviceFiles.Any(file => name == file || name.StartsWith(file + ".", StringComparison.Ordinal));

    /// <summary>
    /// No half of a surrogate pair stands alone: escaping would turn it into another character. Nor does the
    /// replacement character stand in the name, which is what the catalogue's reader makes of such a half, and of
    /// bytes that are not UTF-8: two names that differed there would share its place.
    /// </summary>
    private static bool IsWellFormed(string text)
    {
        var length = 0;
        for (var at = 0; at < text.Length; at += length)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out length) != OperationStatus.Done
                || rune == Rune.ReplacementChar)
                return false;
        }

        return true;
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

    public static void DeleteContentFile(string? uri) => Delete(ContentFilePath(uri));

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
    /// Deletes the folders and the files that no item uses, and what the temporary folder holds but the partial
    /// downloads of the files still used and those of downloads under way. Any thread.
    /// </summary>
    /// <param name="usedFiles">The uris of the files that the items use: their folders stay too.</param>
    public static void ClearExtraContent(IEnumerable<string> usedDirs, IEnumerable<string?> usedFiles)
    {
        if (Log.canInfo)
            Log.Info("[Cache] Clear extra content");
        var places = usedFiles.Select(PlaceOf).OfType<string>().ToList();
        HashSet<string> used = [.. usedDirs, .. places.Select(place => place.Split('/')[0])];

        // An earlier version's partial download of a used file at the top stays, as it does beside one in a folder.
        var oldPartials = places.Where(place => !place.Contains('/')).Select(place => place + OLD_PARTIAL_SUFFIX);
        var failures = 0;
        DeleteAllBut([.. used, .. oldPartials, TEMP_DIR], ref failures);
        ClearTempFolderExcept([.. places.Select(PartialFilePath)], ref failures);
        CountFailures(failures);
    }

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
