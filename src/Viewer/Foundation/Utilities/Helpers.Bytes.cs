using System.Runtime.InteropServices;
using System.Text;

namespace VrViewer.Foundation;

// Copying and encoding bytes.
public static partial class Helpers
{
    private const int COPY_BUFFER_BYTES = 10 * 1024 * 1024;

    public static void CopyData(byte[] src, int srcOffset, byte[] dst, int dstOffset, int size) =>
        Buffer.BlockCopy(src, srcOffset, dst, dstOffset, size);

    public static void CopyData(byte[] src, int srcOffset, nint destination, int size) =>
        Marshal.Copy(src, srcOffset, destination, size);

    /// <summary>Fails when the destination exists.</summary>
    public static async Task CopyFileAsync(
        string sourceFile, string destinationFile, CancellationToken cancellationToken)
    {
        const FileOptions OPTIONS = FileOptions.Asynchronous | FileOptions.SequentialScan;
        await using var source = new FileStream(
            sourceFile, FileMode.Open, FileAccess.Read, FileShare.Read, COPY_BUFFER_BYTES, OPTIONS);
        await using var destination = new FileStream(
            destinationFile, FileMode.CreateNew, FileAccess.Write, FileShare.None, COPY_BUFFER_BYTES, OPTIONS);
        await source.CopyToAsync(destination, COPY_BUFFER_BYTES, cancellationToken);
    }

    public static string ToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string FromBase64(string base64) => Encoding.UTF8.GetString(Convert.FromBase64String(base64));

    /// <summary>In place. The key must not be empty.</summary>
    public static void XorTransform(byte[] data, byte[] key)
    {
        for (var i = 0; i < data.Length; i++)
            data[i] ^= key[i % key.Length];
    }

    public static string? XorTransform(string? input, string? key) =>
        Xor(input, key, Encoding.UTF8.GetBytes, Encoding.UTF8.GetString);

    public static string? XorTransformToBase64(string? input, string? key) =>
        Xor(input, key, Encoding.UTF8.GetBytes, Convert.ToBase64String);

    public static string? XorTransformFromBase64(string? input, string? key) =>
        Xor(input, key, Convert.FromBase64String, Encoding.UTF8.GetString);

    private static string? Xor(string? input, string? key, Func<string, byte[]> decode, Func<byte[], string> encode)
    {
        if (string.IsNullOrEmpty(input) || string.IsNullOrEmpty(key))
            return input;

        var data = decode(input);
        XorTransform(data, Encoding.UTF8.GetBytes(key));
        return encode(data);
    }
}
