using System.IO.Compression;

namespace VrViewer.Desktop;

/// <summary>
/// A model file and the files it may refer to: the contents of a zip archive in memory, or a bare file alone. No name
/// ever leads outside it.
/// </summary>
internal sealed class ModelArchive : IDisposable
{
    private const long MAX_UNPACKED_BYTES = 1L << 30;

    // In order of preference, for an archive that offers the model in several formats.
    private static readonly string[] _formats = [".glb", ".gltf", ".fbx", ".dae", ".obj"];

    // Each entry is unpacked once, however often the model names it, so the archive's own sizes bound the memory.
    private readonly Dictionary<string, (string Name, long Length, Lazy<byte[]> Bytes)> _files =
        new(StringComparer.OrdinalIgnoreCase);

    private readonly ZipArchive? _zip;

    private ModelArchive(ZipArchive zip)
    {
        _zip = zip;
        if (zip.Entries.Sum(entry => (double)(ulong)entry.Length) > MAX_UNPACKED_BYTES)
            throw TooLarge();

        foreach (var entry in zip.Entries)
        {
            var name = Normalize(entry.FullName);
            _files.TryAdd(name, (name, entry.Length, new Lazy<byte[]>(() => Unpack(entry))));
        }

        ModelName = _files.Keys
            .Where(name => Preference(name) >= 0 && !Path.GetFileName(name).StartsWith("._", StringComparison.Ordinal))
            .OrderBy(name => (name.Count('/'), Preference(name)))
            .FirstOrDefault()
            ?? throw new InvalidDataException($"The archive holds no model ({string.Join(", ", _formats)}).");
    }

    private ModelArchive(string name, byte[] bytes) => _files[ModelName = name] = (name, bytes.Length, new(bytes));

    /// <summary>The model's path within the archive.</summary>
    public string ModelName { get; }

    public bool HoldsGltf => Preference(ModelName) <= Array.IndexOf(_formats, ".gltf");

    public static ModelArchive Open(string fileName, byte[] bytes)
    {
        var name = Path.GetFileName(fileName);
        if (bytes.AsSpan().StartsWith("glTF"u8))
            return new ModelArchive(Path.ChangeExtension(name, ".glb"), bytes);

        return Preference(name) >= 0 && !bytes.AsSpan().StartsWith("PK"u8)
            ? new ModelArchive(name, bytes)
            : new ModelArchive(OpenZip(bytes));
    }

    /// <summary>
    /// The file that the model means by a path: the one there, seen from the model's folder, or else one of the same
    /// name, since exporters often write paths on their author's machine.
    /// </summary>
    /// <returns>The name as the archive spells it.</returns>
    public string? Find(string reference)
    {
        var path = Normalize(reference);
        var name = Path.GetFileName(path);
        string[] exact = [Normalize($"{Path.GetDirectoryName(ModelName)}/{reference}"), path];
        return exact.Where(_files.ContainsKey).Select(file => _files[file].Name).FirstOrDefault()
            ?? _files.Keys.FirstOrDefault(file =>
                Path.GetFileName(file).Equals(name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The contents of the file that <see cref="Find"/> gives. They are shared: never change them.</summary>
    /// <param name="maxBytes">A longer file is refused before it is unpacked.</param>
    public byte[] Read(string reference, long maxBytes = MAX_UNPACKED_BYTES)
    {
        var name = Find(reference) ?? throw new FileNotFoundException($"The archive has no file '{reference}'.");
        var (_, length, bytes) = _files[name];
        return length <= maxBytes
            ? bytes.Value
            : throw new InvalidDataException($"The file '{name}' unpacks to more than {maxBytes >> 20} MB.");
    }

    public void Dispose() => _zip?.Dispose();

    private static ZipArchive OpenZip(byte[] bytes)
    {
        try
        {
            return new ZipArchive(new MemoryStream(bytes, writable: false));
        }
        catch (InvalidDataException fault)
        {
            throw new InvalidDataException(
                "The file is neither a zip archive nor a model, or its key is wrong.", fault);
        }
    }

    private static int Preference(string name) => Array.IndexOf(_formats, Path.GetExtension(name).ToLowerInvariant());

    private static string Normalize(string path)
    {
        var folders = new Stack<string>();
        foreach (var part in path.Split(['/', '\\'], StringSplitOptions.TrimEntries))
        {
            if (part == "..")
                folders.TryPop(out _);
            else if (part is not ("" or "."))
                folders.Push(part);
        }

        return string.Join('/', folders.Reverse());
    }

    private static InvalidDataException TooLarge() =>
        new($"The archive unpacks to more than {MAX_UNPACKED_BYTES >> 20} MB.");

    // An entry yields no more than the length it declares.
    private static byte[] Unpack(ZipArchiveEntry entry)
    {
        var bytes = GC.AllocateUninitializedArray<byte>((int)entry.Length);
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        return bytes;
    }
}
