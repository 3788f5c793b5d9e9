namespace VrViewer.Engine;

/// <summary>
/// Loads a sound file whole, in the background, from the moment it is made. Disposing it abandons the load.
/// </summary>
public sealed class AudioClipRequest : IDisposable
{
    private readonly CancellationTokenSource _abandoned = new();
    private readonly Task<AudioClip?> _load;

    public AudioClipRequest(string url, AudioFileType type) =>
        _load = World.Current.Host.Media.DecodeClip(url, type, _abandoned.Token);

    public bool IsDone => _load.IsCompleted;

    /// <summary>Null unless the load has failed.</summary>
    public string? Error => _load.Exception?.GetBaseException().Message;

    /// <summary>Null also when the file holds no sound.</summary>
    public AudioClip? Clip => _load.IsCompletedSuccessfully ? _load.Result : null;

    public void Dispose()
    {
        _abandoned.Cancel();
        _abandoned.Dispose();
    }
}
