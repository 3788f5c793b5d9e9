namespace VrViewer.Catalogue;

/// <summary>
/// One download's claim on the temporary file beside its target. Claims on one target take turns in the order in which
/// they were made, because an aborted transfer may still hold the file when its successor starts.
/// </summary>
internal sealed class PartialFile : IDisposable
{
    private static readonly Lock _lock = new();
    private static readonly Dictionary<string, Task> _lastClaims = [];

    private readonly TaskCompletionSource _release = new();
    private readonly string _target;
    private readonly Task _turn;

    public PartialFile(string target)
    {
        _target = target;
        lock (_lock)
        {
            _turn = _lastClaims.GetValueOrDefault(target, Task.CompletedTask);
            _lastClaims[target] = Released;
        }
    }

    public Task Released => _release.Task;

    public long Length => new FileInfo(TempFile) is { Exists: true } file ? file.Length : 0;

    private string TempFile => _target + ".tmp";

    public void WaitForTurn() => _turn.Wait();

    public FileStream OpenToAppend(int bufferBytes) =>
        new(TempFile, FileMode.Append, FileAccess.Write, FileShare.None, bufferBytes);

    public void Discard()
    {
        if (File.Exists(TempFile))
            File.Delete(TempFile);
    }

    /// <summary>One rename, so that the target is never missing or half written.</summary>
    public void Commit() => File.Move(TempFile, _target, overwrite: true);

    public void Dispose()
    {
        lock (_lock)
        {
            if (_lastClaims.GetValueOrDefault(_target) == Released)
                _lastClaims.Remove(_target);
        }

        _release.SetResult();
    }
}
