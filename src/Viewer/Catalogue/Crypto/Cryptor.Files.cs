namespace VrViewer.Catalogue;

// Files. At most one chunk of each is enciphered: a picture's from where its compressed data starts, an archive's from
// its two ends. The cache keeps them enciphered.
public static partial class Cryptor
{
    public const int FILE_CHUNK_SIZE = 1024 * 1024;

    private const int HALF_CHUNK_SIZE = FILE_CHUNK_SIZE / 2;

    /// <returns>The whole file. With a wrong key it comes back as it was read, and fails in the decoder.</returns>
    public static byte[]? DecryptImage(string? path, string? meta) => Decrypt(path, meta, ImageWindow);

    /// <inheritdoc cref="DecryptImage"/>
    public static byte[]? DecryptZip(string? path, string? meta) => Decrypt(path, meta, ArchiveWindow);

    /// <summary>An archive in the older format, whose head alone is enciphered.</summary>
    public static byte[]? DecryptZipOLD(string? path, string? meta) =>
        Decrypt(path, meta, (_, data) => [ChunkFrom(0, data)]);

    /// <returns>The meta text of the new file.</returns>
    public static string? EncryptImage(string? pathIn, string pathOut) => Encrypt(pathIn, pathOut, ImageWindow);

    /// <inheritdoc cref="EncryptImage"/>
    public static string? EncryptZip(string? pathIn, string pathOut) => Encrypt(pathIn, pathOut, ArchiveWindow);

    public static string? EncryptFileToBase64(string? path) => WithFile(path, (_, data) => EncryptToBase64(data));

    /// <summary>The older format: the file's head in CBC, and the rest as it is.</summary>
    /// <returns>The path of a copy in the temporary folder; that of the file itself when it is too short.</returns>
    public static string? CryptFileChunkOLD(string? path) => WithFile(path, (file, data) =>
    {
        if (data.Length < Settings.CHUNK_CRYPT_SIZE)
            return file;
        if (EncryptAesCbcOLD(data[..Settings.CHUNK_CRYPT_SIZE]) is not { } head)
            return null;

        var copy = Cache.TempFilePath(Path.GetFileName(file));
        File.WriteAllBytes(copy, [.. head, .. data.AsSpan(Settings.CHUNK_CRYPT_SIZE)]);
        return copy;
    });

    /// <returns>The plain bytes of a file from <see cref="CryptFileChunkOLD"/>.</returns>
    public static byte[]? DecryptFileChunkOLD(string? path) => WithFile(path, (_, data) =>
    {
        var headLength = GetCryptSize(Settings.CHUNK_CRYPT_SIZE);
        if (data.Length < headLength)
            return data;
        return DecryptAesCbcOLD(data[..headLength]) is { } head ? [.. head, .. data.AsSpan(headLength)] : null;
    });

    private static Memory<byte>[]? ImageWindow(string path, byte[] data) =>
        ImageCryptoOffset.FindOffset(path) is >= 0 and var offset && offset < data.Length
            ? [ChunkFrom((int)offset, data)]
            : null;

    private static Memory<byte>[] ArchiveWindow(string path, byte[] data) =>
        data.Length <= FILE_CHUNK_SIZE ? [data] : [data.AsMemory(..HALF_CHUNK_SIZE), data.AsMemory(^HALF_CHUNK_SIZE)];

    private static Memory<byte> ChunkFrom(int offset, byte[] data) =>
        data.AsMemory(offset, Math.Min(data.Length - offset, FILE_CHUNK_SIZE));

    private static byte[]? Decrypt(string? path, string? meta, WindowFinder findWindow) => string.IsNullOrEmpty(meta)
        ? null
        : WithFile(path, (file, data) =>
        {
            if (findWindow(file, data) is not { } window)
                return null;

            AsOneStream(window, stream => DecryptAesCtr(meta, stream));
            return data;
        });

    private static string? Encrypt(string? pathIn, string pathOut, WindowFinder findWindow) =>
        WithFile(pathIn, (file, data) =>
        {
            string? meta = null;
            if (findWindow(file, data) is { } window)
                AsOneStream(window, stream => meta = EncryptAesCtr(stream));
            if (meta is not null)
                File.WriteAllBytes(pathOut, data);
            return meta;
        });

    /// <summary>Joins the pieces, lets the cipher run over them, and puts them back.</summary>
    private static void AsOneStream(Memory<byte>[] pieces, Action<byte[]> cipher)
    {
        var stream = new byte[pieces.Sum(piece => piece.Length)];
        ForEachPiece((piece, place) => piece.CopyTo(place));
        cipher(stream);
        ForEachPiece((piece, place) => place.CopyTo(piece));

        void ForEachPiece(Action<Memory<byte>, Memory<byte>> copy)
        {
            var start = 0;
            foreach (var piece in pieces)
            {
                copy(piece, stream.AsMemory(start, piece.Length));
                start += piece.Length;
            }
        }
    }

    private static T? WithFile<T>(string? path, Func<string, byte[], T?> use)
        where T : class => File.Exists(path) ? Try(() => use(path, File.ReadAllBytes(path))) : null;

    /// <summary>The pieces of a file's bytes that are enciphered; null when they cannot be located.</summary>
    private delegate Memory<byte>[]? WindowFinder(string path, byte[] data);
}
