using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace VrViewer.Catalogue;

/// <summary>A form of text fields and files. The files are read only as the form is sent.</summary>
public sealed class MultipartFormDataStream : IDisposable
{
    private readonly List<(string name, string value)> _fields = [];
    private readonly List<(string name, string filePath, string fileName, string contentType)> _fileFields = [];
    private bool _disposed;

    public void AddField(string name, string value) => _fields.Add((name, value));

    /// <param name="fileName">Null sends the file under its own name.</param>
    public void AddFile(
        string name, string? filePath, string? fileName = null, string contentType = "application/octet-stream")
    {
        if (string.IsNullOrEmpty(filePath))
            throw new ArgumentException("File path cannot be null or empty");
        if (!File.Exists(filePath))
            throw new FileNotFoundException($"File not found: {filePath}");

        _fileFields.Add((name, filePath, fileName ?? Path.GetFileName(filePath), contentType));
    }

    public IReadOnlyList<(string name, string value)> GetFields() => _fields;

    public IReadOnlyList<(string name, string filePath, string fileName, string contentType)> GetFileFields() =>
        _fileFields;

    public long CalculateContentLength(string boundary) => Layout(boundary)
        .Sum(piece =>
            Encoding.UTF8.GetByteCount(piece.Text) + (piece.File is null ? 0 : new FileInfo(piece.File).Length));

    /// <summary>Writes the form as a multipart body, and stops early when cancelled.</summary>
    /// <param name="onProgress">Bytes written, and bytes in all.</param>
    /// <returns>The bytes written.</returns>
    [SuppressMessage("Design", "CA1068", Justification = "The block size is a tuning value, and comes last.")]
    public async Task<long> CopyToAsync(
        Stream target, string boundary, Action<long, long>? onProgress, CancellationToken token, int bufferSize)
    {
        var total = CalculateContentLength(boundary);
        long sent = 0;
        try
        {
            foreach (var (text, file) in Layout(boundary))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                await target.WriteAsync(bytes, token);
                Report(bytes.Length);
                if (file is not null)
                    await ProgressiveStreamContent.CopyFile(file, target, bufferSize, Report, token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The count tells the caller how far it came.
        }

        return sent;

        void Report(long bytes)
        {
            sent += bytes;
            onProgress?.Invoke(sent, total);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;

        _fields.Clear();
        _fileFields.Clear();
        _disposed = true;
    }

    /// <summary>The value of a part's Content-Disposition header. No name can break out of its quotes.</summary>
    internal static string Disposition(string name, string? fileName = null)
    {
        return $"form-data; name={Quoted(name)}" + (fileName is null ? "" : $"; filename={Quoted(fileName)}");

        static string Quoted(string text) =>
            $"\"{text.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A")}\"";
    }

    /// <summary>The body as texts, each followed by the bytes of its file if it has one.</summary>
    private IEnumerable<(string Text, string? File)> Layout(string boundary)
    {
        var opening = $"--{boundary}\r\nContent-Disposition: ";
        foreach (var (name, value) in _fields)
            yield return ($"{opening}{Disposition(name)}\r\n\r\n{value}\r\n", null);

        foreach (var (name, filePath, fileName, contentType) in _fileFields)
        {
            yield return ($"{opening}{Disposition(name, fileName)}\r\nContent-Type: {contentType}\r\n\r\n", filePath);
            yield return ("\r\n", null);
        }

        yield return ($"--{boundary}--\r\n", null);
    }
}
