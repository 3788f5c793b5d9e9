/*
 * Sends a file block by block through CopyFile, which MultipartFormDataStream also uses for its
 * own body. The base gets an empty stream because both overrides work from the path.
 */
using System.Net;

namespace VrViewer.Catalogue;

/// <summary>A file as a body. It is opened only while it is sent, and reports the bytes of each block.</summary>
public sealed class ProgressiveStreamContent(
    string filePath, int bufferSize, Action<long> onProgress, CancellationToken cancellationToken)
    : StreamContent(Stream.Null)
{
    private readonly string _filePath = filePath;
    private readonly int _bufferSize = bufferSize;
    private readonly Action<long> _onProgress = onProgress;
    private readonly CancellationToken _cancellationToken = cancellationToken;

    internal static async Task CopyFile(
        string path, Stream target, int bufferSize, Action<long> onBlock, CancellationToken token)
    {
        // A bufferSize of 0 turns off the stream's own buffer, as the array below already holds
        // whole blocks.
        await using var file = new FileStream(
            path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        var buffer = new byte[bufferSize];
        // A read may fill only part of the buffer, so just count bytes go out. The buffer must not
        // be empty: its reads return 0, which ends the loop like the end of the file.
        while (await file.ReadAsync(buffer, token) is > 0 and var count)
        {
            await target.WriteAsync(buffer.AsMemory(0, count), token);
            onBlock(count);
        }
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        CopyFile(_filePath, stream, _bufferSize, _onProgress, _cancellationToken);

    protected override bool TryComputeLength(out long length)
    {
        length = new FileInfo(_filePath).Length;
        return true;
    }
}
