using System.Text;

namespace VrViewer.Catalogue;

/// <summary>
/// One download's claim on the partial file of its target, and on what it keeps of the server's version beside it.
/// Claims on one partial file take turns in the order in which they were made, because an aborted transfer may still
/// hold the file when its successor starts.
/// </summary>
internal sealed class PartialFile : IDisposable
{
    private const string VALIDATOR_SUFFIX = ".validator";

    private static readonly Lock _lock = new();
    private static readonly Dictionary<string, Task> _lastClaims = [];

    private readonly TaskCompletionSource _release = new();
    private readonly string _target;
    private readonly string _tempFile;
    private readonly Task _turn;

    /// <param name="tempFile">Null: beside the target.</param>
    public PartialFile(string target, string? tempFile)
    {
        _target = target;
        _tempFile = tempFile ?? target + ".tmp";
        lock (_lock)
        {
            _turn = _lastClaims.GetValueOrDefault(_tempFile, Task.CompletedTask);
            _lastClaims[_tempFile] = Released;
        }
    }

    public Task Released => _release.Task;

    /// <summary>The partial file that a file kept beside one belongs to, or the partial file itself.</summary>
    public static string PartialOf(string path) =>
        path.EndsWith(VALIDATOR_SUFFIX, StringComparison.Ordinal) ? path[..^VALIDATOR_SUFFIX.Length] : path;

    /// <summary>A download has it, or waits for its turn at it.</summary>
    public static bool IsClaimed(string tempFile)
    {
        lock (_lock)
            return _lastClaims.ContainsKey(tempFile);
    }

    public long Length => new FileInfo(_tempFile) is { Exists: true } file ? file.Length : 0;

    private string ValidatorFile => _tempFile + VALIDATOR_SUFFIX;

    public void WaitForTurn() => _turn.Wait();

    public FileStream OpenToAppend(int bufferBytes) =>
        new(_tempFile, FileMode.Append, FileAccess.Write, FileShare.None, bufferBytes);

    /// <summary>The version of the file whose bytes lie in the partial file; null when the server named none.</summary>
    public FileVersion? ReadVersion() =>
        File.Exists(ValidatorFile) ? FileVersion.Parse(File.ReadAllText(ValidatorFile)) : null;

    /// <summary>Written before the first byte, so that no partial file outlives the knowledge of its version.</summary>
    public void KeepVersion(FileVersion? version) => KeepVersion(_tempFile, version);

    /// <summary>What is kept beside the partial file at that path, in place of anything kept there before.</summary>
    public static void KeepVersion(string tempFile, FileVersion? version)
    {
        // One left by a transfer that ended before its first byte.
        var validatorFile = tempFile + VALIDATOR_SUFFIX;
        DeleteIfThere(validatorFile);
        if (version is null)
            return;

        // Created new rather than cut back to nothing: ext4 writes a file that was truncated to zero out to the disk as
        // it closes, and the commit's unlink then waits for that write, milliseconds for each of thousands of files.
        using var file = new FileStream(validatorFile, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        file.Write(Encoding.UTF8.GetBytes(version.ToString()));
    }

    public void Discard() => Discard(_tempFile);

    /// <summary>The partial file at that path, and what is kept beside it.</summary>
    public static void Discard(string tempFile)
    {
        DeleteIfThere(tempFile);
        DeleteIfThere(tempFile + VALIDATOR_SUFFIX);
    }

    /// <summary>One rename, so that the target is never missing or half written.</summary>
    public void Commit()
    {
        File.Move(_tempFile, _target, overwrite: true);
        DeleteIfThere(ValidatorFile);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_lastClaims.GetValueOrDefault(_tempFile) == Released)
                _lastClaims.Remove(_tempFile);
        }

        _release.SetResult();
    }

    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }
}
