namespace VrViewer.Playback;

/// <param name="Error">Says what went wrong when the type is <see cref="MediaPlayerEventType.Error"/>.</param>
public sealed record MediaPlayerEventData(IMediaPlayer Player, MediaPlayerEventType Type, string? Error);
