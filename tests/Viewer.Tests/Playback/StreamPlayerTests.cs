/*
 * Plays real encoded media through StreamPlayer and checks frames, positions, events and log
 * lines. Make and MakeBad produce a film, a stream or a broken medium in the stage's folder and
 * return the path or web address to open. The constructor records the player's events in order,
 * and the tests step the stage until the one they need appears. Pictures carry their own frame
 * number, so a seek can be checked to the frame. The loopback server supplies the web cases and
 * also records requests that should not have been made.
 */
using System.Security.Cryptography;
using static VrViewer.Engine.StreamPlayerEvent;
using static VrViewer.Testing.TestMedia;

namespace VrViewer.Tests;

public sealed class StreamPlayerTests : IDisposable
{
    /// <summary>
    /// Sixteen bytes, the key length of AES-128, which the streams here are enciphered with.
    /// </summary>
    private static readonly byte[] _key = [.. Enumerable.Range(1, 16).Select(number => (byte)number)];
    private static readonly string _film = $"{Counter(7)} {Tone(7)} {H264}";

    private readonly Stage _stage = new(RealDecoders.PlugIn);
    private readonly LoopbackHttpServer _server = new();
    private readonly List<StreamPlayerEvent> _events = [];
    private readonly StreamPlayer _player;

    public StreamPlayerTests()
    {
        _player = _stage.Add(new StreamPlayer());
        _player.EventRaised += (_, what, _) => _events.Add(what);
    }

    private TempFolder Folder => _stage.Folder;

    public void Dispose()
    {
        _server.Dispose();
        _stage.Dispose();
    }

    [Theory]
    [InlineData("file")]
    [InlineData("file on the web")]
    [InlineData("stream")]
    [InlineData("stream with its key file")]
    [InlineData("enciphered stream")]
    [InlineData("enciphered stream without IVs")]
    [InlineData("enciphered stream under a master playlist")]
    [InlineData("enciphered stream on the web")]
    public void OpensPausedSeeksToTheFrameAndPlaysToTheEnd(string kind)
    {
        // Only the enciphered kinds get the key from outside. The stream with its key file is
        // enciphered too, but has to find the key beside its playlist.
        _player.KeyOverride = kind.StartsWith("enciphered", StringComparison.Ordinal) ? _key : null;
        _player.Open(Make(kind), autoPlay: false);
        StepUntil(FirstFrameReady);
        Assert.Equal((64, 32, 0), (_player.Info!.Width, _player.Info.Height, FrameNumber(_player.Frame!)));
        Assert.Equal(7, _player.Info.Duration, tolerance: 0.2);

        // Between key frames, forward and back. A container may start its clock a little before the first frame.
        foreach (var frame in new[] { 53, 17, 65 })
        {
            // Aims a fifth of a frame before the wanted one, so that rounding can't carry the seek
            // past it. At ten frames a second, frame 53 is sought at 5.28 seconds.
            _player.Seek((frame - 0.2) / FRAMES_PER_SECOND);
            _stage.StepUntil($"frame {frame}", () => FrameNumber(_player.Frame!) == frame);
        }

        _player.Play();
        StepUntil(Finished);
        // The whole list is compared, so a seek that raised an event, or a second start, would
        // fail here.
        Assert.Equal([MetadataReady, FirstFrameReady, Started, Finished], _events);
        Assert.False(_player.IsPlaying);
        Assert.DoesNotContain(_stage.Log.Lines, line => line.Contains("[StreamPlayer]"));
    }

    // Some decoders tell the frame size only once they have decoded a frame.
    [Theory]
    [InlineData("film.mp4", "-c:v mpeg4 -q:v 2", "-c:a aac")]
    [InlineData("film.mov", "-c:v mpeg4 -q:v 2", "")]
    [InlineData("film.avi", "-c:v mpeg4 -q:v 2", "-c:a libmp3lame")]
    [InlineData("film.mp4", "-c:v libx265 -preset ultrafast -x265-params log-level=none", "")]
    [InlineData("film.mkv", "-c:v libx264 -preset ultrafast -qp 4", "-c:a libvorbis")]
    [InlineData("film.webm", "-c:v libvpx -b:v 1M", "-c:a libopus")]
    [InlineData("film.webm", "-c:v libvpx-vp9 -b:v 1M", "")]
    [InlineData("film.mp4", "-c:v libaom-av1 -cpu-used 8 -crf 20", "-c:a aac")]
    public void EachKindOfFilmOpensWithItsFrameSizeAndPlaysToTheEnd(string name, string video, string sound)
    {
        // A row without a sound codec gets no sound source either, so its film has no sound track.
        var tone = sound == "" ? "" : Tone(1.5);
        _player.Open(Encode(Folder[name], $"{Counter(1.5)} {tone} {video} -pix_fmt yuv420p {sound}"), autoPlay: false);
        StepUntil(FirstFrameReady);
        Assert.Equal((64, 32, 0), (_player.Info!.Width, _player.Info.Height, FrameNumber(_player.Frame!)));

        _player.Play();
        StepUntil(Finished);
        Assert.DoesNotContain(_stage.Log.Lines, line => line.Contains("[StreamPlayer]"));
    }

    [Fact]
    public void StandsStillWhilePausedOrTakenOffAndGoesOnAfterTheEndWhenSoughtBack()
    {
        _player.Open(Make("file"), autoPlay: true);
        _stage.StepUntil("playback", () => _player.Position > 0.2);

        // The second player is the clock: it shows that time enough has passed.
        using var clock = _stage.Host.Media.Open(new MediaRequest(Folder["film.mp4"]));
        _stage.World.IsPaused = true;
        var takenOffAt = _player.Position;
        clock.IsPaused = false;
        // Waits in real time without stepping the stage, as when the application is taken off and
        // gets no frames.
        Poll.Until("two seconds", () => clock.Position > 2);
        // Up to a second of overrun is allowed, against more than two on the clock. The wait below
        // asks for 1.1, beyond that allowance, so it can only be met by playback going on.
        Assert.InRange(_player.Position, takenOffAt, takenOffAt + 1);
        _stage.World.IsPaused = false;
        _stage.StepUntil("playback again", () => _player.Position > takenOffAt + 1.1);

        _player.Pause();
        StepUntil(Paused);
        // Far past the film's 7 seconds, so playing from there finishes at once.
        _player.Seek(1000);
        _player.Play();
        StepUntil(Finished);
        _player.Seek(1);
        // Seeking back after the end resumes without another Play. The upper bound of 6 rules out
        // a position still standing at the end.
        _stage.StepUntil("playback from there", () => _player is { IsPlaying: true, Position: > 1.2 and < 6 });
        // The first three events belong to opening with autoplay: metadata, first frame and start.
        Assert.Equal([Paused, Unpaused, Finished], _events.Skip(3));
    }

    /// <summary>
    /// The second column is text the log line must contain. An empty one matches any text, so those
    /// rows only require that the failure is logged.
    /// </summary>
    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("device", "no such file")]
    [InlineData("noise", "")]
    [InlineData("cut short", "")]
    [InlineData("huge", "cannot be shown")]
    [InlineData("frames that never tell their size", "cannot be shown")]
    [InlineData("frames that never decode", "can be decoded")]
    [InlineData("wrong key", "key does not fit")]
    [InlineData("no key", "no key")]
    [InlineData("playlist posing as a film", "")]
    [InlineData("script posing as a film", "")]
    [InlineData("stream that leaves its folder", "outside its folder")]
    [InlineData("stream that goes to the web", "outside its folder")]
    public void ABadMediumIsLoggedReachesNothingElseAndTheNextOnePlays(string kind, string reason)
    {
        // Made before the bad medium, because some kinds are cut from this film or point to it.
        var good = Make("file");
        _player.KeyOverride = kind == "wrong key" ? new byte[16] : null;
        _player.Open(MakeBad(kind, good), autoPlay: true);
        StepUntil(Error);
        Assert.DoesNotContain(FirstFrameReady, _events);
        Assert.Contains(_stage.Log.Lines, line => line.Contains("[StreamPlayer] Cannot play") && line.Contains(reason));
        // Some of the bad playlists name this server, so an empty list shows that the player
        // refused them before asking for anything.
        Assert.Empty(_server.Requests);

        _player.Open(good, autoPlay: true);
        // No first frame came from the bad medium, as checked above, so this one can only belong
        // to the good film.
        StepUntil(FirstFrameReady);
    }

    [Fact]
    public void AStreamOfByteRangesInOneFilePlaysThrough()
    {
        var options = $"{Counter(2.5)} {H264} -hls_segment_type fmp4 -hls_flags single_file";
        _player.Open(EncodeStream(Folder["film.m3u8"], options), autoPlay: true);
        // 2.5 seconds at ten frames a second are 25 frames, numbered from 0 to 24.
        _stage.StepUntil("the last frame", () => _player.Frame is { } frame && FrameNumber(frame) == 24);
    }

    [Fact]
    public void AFilmCutShortPlaysAsFarAsItGoesAndIsLogged()
    {
        // Faststart puts the film's index ahead of its frames. Without it the index would be lost
        // with the end of the file, and the first quarter could not be opened.
        var film = Encode(Folder["film.mp4"], $"{_film} -movflags +faststart");
        File.WriteAllBytes(film, File.ReadAllBytes(film)[..(int)(new FileInfo(film).Length / 4)]);
        _player.Open(film, autoPlay: true);
        StepUntil(Finished);
        Assert.True(_stage.Log.Has("is damaged"));
    }

    /// <summary>
    /// Looks through the events since the test began, so one that has already been raised ends the
    /// wait at once. It can't be used to wait for a second occurrence.
    /// </summary>
    private void StepUntil(StreamPlayerEvent what) => _stage.StepUntil($"{what}", () => _events.Contains(what));

    private string Make(string kind)
    {
        // The space and the # in the folder's name check that paths are not mistaken for
        // addresses, where # would begin a fragment.
        var playlist = Folder["a stream #1/film.m3u8"];
        var location = kind switch
        {
            "file" or "file on the web" => Encode(Folder["film.mp4"], $"{_film} -movflags +faststart"),
            "stream" or "enciphered stream without IVs" => EncodeStream(playlist, _film),
            _ => EncodeStream(playlist, _film, _key),
        };
        switch (kind)
        {
            case "stream with its key file":
                File.WriteAllBytes(Folder["a stream #1/stream.key"], _key);
                break;
            case "enciphered stream without IVs":
                // The stream was encoded in the clear above, and its segments are enciphered here
                // in place.
                EncipherBySequenceNumber(playlist);
                break;
            case "enciphered stream under a master playlist":
                // Lies one folder above the stream, and as a playlist holds addresses, the
                // folder's name is escaped in it.
                return Write("all.m3u8", "#EXTM3U", "#EXT-X-STREAM-INF:BANDWIDTH=1", "a%20stream%20%231/film.m3u8");
            case "file on the web" or "enciphered stream on the web":
                // Serves the neighbouring files as well, since a playlist's segments are asked for
                // one by one.
                foreach (var file in Directory.GetFiles(Path.GetDirectoryName(location)!))
                    _server.Serve($"/films/{Path.GetFileName(file)}", File.ReadAllBytes(file));
                return $"{_server.Url}/films/{Path.GetFileName(location)}";
        }

        return location;
    }

    /// <summary>
    /// In a stream whose key tag gives no IV, the segment's sequence number serves as one, written
    /// as 16 bytes with the highest first. Numbering starts at 7, so the first segment uses 7 and
    /// the second 8; a player that counted from 0 would fail. The sorted file names must follow the
    /// playlist's order for this to hold.
    /// </summary>
    private static void EncipherBySequenceNumber(string playlist)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        foreach (var (index, segment) in Directory.GetFiles(Path.GetDirectoryName(playlist)!, "*.ts").Order().Index())
            File.WriteAllBytes(
                segment, aes.EncryptCbc(File.ReadAllBytes(segment), (byte[])[.. new byte[15], (byte)(7 + index)]));
        // The key tag goes in right after the sequence line and so ahead of the segments it
        // applies to. Its address uses a reserved name that does not resolve, so the key has to
        // come from KeyOverride.
        File.WriteAllText(playlist, File.ReadAllText(playlist)
            .Replace("SEQUENCE:0", "SEQUENCE:7\n#EXT-X-KEY:METHOD=AES-128,URI=\"https://keys.invalid/1\""));
    }

    private string MakeBad(string kind, string good) => kind switch
    {
        "missing" => Folder["nothing.mp4"],
        "device" => "av://lavfi:color",
        "noise" => Write("bad.mp4", Convert.ToBase64String(RandomNumberGenerator.GetBytes(9000))),
        "cut short" => Write("bad.mp4", File.ReadAllBytes(good)[..600]),
        "huge" => Encode(Folder["bad.mp4"], $"-f lavfi -i color=s=9000x16:d=0.2 {H264}"),
        "frames that never tell their size" => Undecodable(
            Encode(Folder["bad.mp4"], $"{Counter(1)} -c:v mpeg4 -movflags +faststart")),
        "frames that never decode" => Undecodable(Encode(Folder["bad.mp4"], $"{Counter(1)} {H264} -movflags +faststart")),
        "wrong key" or "no key" => Make("enciphered stream"),
        "playlist posing as a film" => Playlist("bad.mp4", $"{_server.Url}/film.ts"),
        "script posing as a film" => Write("bad.mp4", "ffconcat version 1.0", "file film.mp4"),
        "stream that leaves its folder" => Playlist("inner/bad.m3u8", "../film.mp4"),
        _ => Playlist("bad.m3u8", $"{_server.Url}/film.ts"),
    };

    // The file says how many frames it has, and where, but none of them is there.
    private static string Undecodable(string film)
    {
        var bytes = File.ReadAllBytes(film);
        // The name of the box that holds the frames is 4 bytes long, and everything after it is
        // zeroed. This relies on faststart in the callers: an index behind the frames would be
        // wiped as well.
        var frames = bytes.AsSpan().IndexOf("mdat"u8) + 4;
        bytes.AsSpan(frames).Clear();
        File.WriteAllBytes(film, bytes);
        return film;
    }

    private string Playlist(string name, string segment) =>
        Write(name, "#EXTM3U", "#EXT-X-TARGETDURATION:7", "#EXTINF:7,", segment, "#EXT-X-ENDLIST");

    /// <summary>
    /// Text is written without a byte order mark, so a header such as #EXTM3U is the first thing in
    /// the file.
    /// </summary>
    private string Write(string name, params string[] lines) =>
        Write(name, System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines) + '\n'));

    private string Write(string name, byte[] bytes)
    {
        // Names may include a folder, as "inner/bad.m3u8" does, which must exist before the file
        // is written.
        Directory.CreateDirectory(Path.GetDirectoryName(Folder[name])!);
        File.WriteAllBytes(Folder[name], bytes);
        return Folder[name];
    }
}
