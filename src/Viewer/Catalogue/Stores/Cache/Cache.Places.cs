using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace VrViewer.Catalogue;

// Where a file lies: the place that its uri names, where its download gathers, and whether the device can hold it.
public static partial class Cache
{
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

    // Whatever the platform takes for a separator parts names too, so that a name never hides a folder.
    private static readonly char[] _separators = ['/', Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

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
    /// Null for a uri that leads out of the content folder, or into the temporary folder, or onto or below a store's
    /// file (or its draft or partial download), and for one that holds what has no escaped form.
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

        // Nor does one lead below a store's file: the file would have to give way to a folder of that name.
        return names.Count > 0 && names[0] != TEMP_DIR && !IsServiceName(names[0]) ? string.Join('/', names) : null;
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
}
