/*
 * Builds a form body whose file parts report each block they send to UpdateProgress. Adding a part
 * raises the estimated total, and sending raises the count of file bytes. Add the parts before the
 * send starts, or the total grows while it is being reported.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace VrViewer.Catalogue;

/// <summary>A multipart body that reports the bytes of its files, against an estimate of its whole size.</summary>
public sealed class ProgressiveMultipartFormDataContent : MultipartFormDataContent
{
    private const int FIELD_OVERHEAD_BYTES = 100;
    private const int FILE_OVERHEAD_BYTES = 200;

    private readonly int _bufferSize;
    private readonly Action<long, long>? _onProgress;
    private readonly CancellationToken _cancellationToken;
    private long _totalBytes;
    private long _bytesSent;

    public ProgressiveMultipartFormDataContent(
        string boundary, int bufferSize, Action<long, long>? onProgress, CancellationToken cancellationToken)
        : base(boundary)
    {
        _bufferSize = bufferSize;
        _onProgress = onProgress;
        _cancellationToken = cancellationToken;
        // By default part headers are written as Latin-1, which has no Cyrillic letters for a file
        // name.
        HeaderEncodingSelector = (_, _) => Encoding.UTF8;
    }

    public void AddField(string name, string value)
    {
        AddPart(new StringContent(value), MultipartFormDataStream.Disposition(name));
        _totalBytes += Encoding.UTF8.GetByteCount(value) + FIELD_OVERHEAD_BYTES;
    }

    public void AddFile(string name, string filePath, string fileName, string contentType)
    {
        var part = new ProgressiveStreamContent(filePath, _bufferSize, UpdateProgress, _cancellationToken);
        part.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        AddPart(part, MultipartFormDataStream.Disposition(name, fileName));
        // A file of 1000 bytes adds 1200 here, but only its 1000 reach _bytesSent.
        _totalBytes += new FileInfo(filePath).Length + FILE_OVERHEAD_BYTES;
    }

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context)
    {
        // A second send of the same content counts from zero again.
        _bytesSent = 0;
        return base.SerializeToStreamAsync(stream, context);
    }

    private void AddPart(HttpContent part, string disposition)
    {
        // Set before Add, which gives a part without this header a bare form-data. Skipping
        // validation keeps the text just as Disposition escaped it.
        part.Headers.TryAddWithoutValidation("Content-Disposition", disposition);
        Add(part);
    }

    private void UpdateProgress(long bytes)
    {
        if (_cancellationToken.IsCancellationRequested)
            return;

        _bytesSent += bytes;
        _onProgress?.Invoke(_bytesSent, _totalBytes);
    }
}
