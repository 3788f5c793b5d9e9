/*
 * Decode has Play run libmpv with a raw PCM file as its sound device, then reads that file back as
 * floats. Play returns after the player is destroyed, so the output is complete by the time Decode
 * measures it. Cancellation wakes the player's wait for events, and a decoding error surfaces from
 * that wait as an exception.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace VrViewer.Desktop;

/// <summary>Decodes sound files whole, by having libmpv play them, at full speed, into a file in memory.</summary>
internal static partial class MpvClips
{
    private const int CHANNELS = 2;
    private const uint CLOSE_ON_EXEC = 1;

    // Decoded, that is 690 MB.
    private const int MAX_SECONDS = 30 * 60;

    /// <returns>Null when the file holds no sound.</returns>
    /// <exception cref="IOException">The file cannot be decoded.</exception>
    public static AudioClip? Decode(string url, AudioFileType type, CancellationToken cancel)
    {
        using var output = new SafeFileHandle(CreateMemoryFile("clip", CLOSE_ON_EXEC), ownsHandle: true);
        // The handle must stay open throughout, as libmpv opens the nameless file through this
        // descriptor's path.
        Play(url, type, $"/proc/self/fd/{output.DangerousGetHandle()}", cancel);

        var samples = new float[RandomAccess.GetLength(output) / sizeof(float)];
        // Play asks for one second more than the limit, so that 1800 seconds pass while a longer
        // file comes out above that and is refused.
        if (samples.Length > MAX_SECONDS * IAudioOutput.SAMPLE_RATE * CHANNELS)
            throw new IOException("The sound is too long to be held in memory.");

        RandomAccess.Read(output, MemoryMarshal.AsBytes(samples.AsSpan()), 0);
        return samples is [] ? null : new AudioClip(samples, CHANNELS, IAudioOutput.SAMPLE_RATE);
    }

    private static void Play(string url, AudioFileType type, string outputPath, CancellationToken cancel)
    {
        using var source = new MediaSource(new MediaRequest(url), complain: _ => { });
        // Options are set in order and the last one wins: for a playlist, the gateway's
        // "demuxer-lavf-format=hls" replaces the format named before it.
        using var player = new MpvPlayer(
        [
            $"demuxer-lavf-format={FormatName(type)}", .. source.Options, "vid=no", $"length={MAX_SECONDS + 1}",
            "ao=pcm", "ao-pcm-waveheader=no", $"ao-pcm-file={outputPath}", "audio-format=float",
            "audio-channels=stereo", $"audio-samplerate={IAudioOutput.SAMPLE_RATE}",
        ]);
        // Declared after the player and so disposed before it, which keeps Wake from meeting a
        // destroyed handle.
        using var waking = cancel.Register(player.Wake);
        player.Run("loadfile", source.Address);
        // A wake-up ends the wait with an event other than EndFile, which leads to the check for
        // cancellation.
        while (player.NextEvent() != LibMpv.EventId.EndFile)
            cancel.ThrowIfCancellationRequested();
    }

    private static string FormatName(AudioFileType type) => type switch
    {
        AudioFileType.Mpeg => "mp3",
        AudioFileType.OggVorbis => "ogg",
        AudioFileType.Wav => "wav",
        AudioFileType.Aiff => "aiff",
        _ => "",
    };

    [LibraryImport("libc", EntryPoint = "memfd_create", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int CreateMemoryFile(string name, uint flags);
}
