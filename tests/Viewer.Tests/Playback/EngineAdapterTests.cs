/*
 * Plays real sound and film files through the audio and video adapters, on a stage whose frames
 * the tests turn by hand. Both adapters report into one list of events, and the tests compare the
 * order of its types, so an event too many fails them as surely as one too few. Media are encoded
 * into the stage's folder first, then opened, and frames are stepped until the expected event
 * arrives.
 */
using VrViewer.Playback;
using static VrViewer.Playback.MediaPlayerEventType;
using static VrViewer.Testing.TestMedia;

namespace VrViewer.Tests;

public sealed class EngineAdapterTests : IDisposable
{
    private readonly Stage _stage = new(RealDecoders.PlugIn);
    private readonly List<MediaPlayerEventData> _events = [];
    private readonly Texture _target = new(TextureFormat.Rgb24, hasMipmaps: false);
    private readonly AudioSource _source;
    private readonly EngineAudioPlayerAdapter _audio;
    private readonly EngineVideoPlayerAdapter _video;

    public EngineAdapterTests()
    {
        _source = _stage.Add(new AudioSource());
        _audio = _stage.Add(new EngineAudioPlayerAdapter(_source));
        var player = _stage.Add(new VideoPlayer { targetTexture = _target });
        _video = _stage.Add(new EngineVideoPlayerAdapter(player, _source));
        _audio.EventReceived += _events.Add;
        _video.EventReceived += _events.Add;
    }

    private IEnumerable<MediaPlayerEventType> Types => _events.Select(data => data.Type);

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData("", "a.MP3")]
    [InlineData("file://", "a.ogg")]
    [InlineData("", "a.wav")]
    [InlineData("", "a.aiff")]
    [InlineData("", "a.flac")]
    public void ASoundIsLoadedWhole(string prefix, string name)
    {
        _audio.Open(prefix + Encode(_stage.Folder[name], Tone(2)), autoPlay: true);
        StepUntil(Started);

        Assert.Equal([MetadataReady, Started], Types);
        Assert.Equal(2, _audio.GetDuration(), tolerance: 0.06);
        // A clip of silence would peak at 0, so the peak shows that the tone itself was decoded,
        // and at about the right loudness.
        Assert.InRange(_source.Clip!.Samples.Max(), 0.07, 0.15);
    }

    /// <summary>
    /// Seeking is held to the clip: 1000 lands on its end at 2 s, and -5 on its start. It then
    /// plays 1 s and 0.8 s, short of the end, and the 3 s spent paused must not count. Played again
    /// after its end, it reports Started, not Unpaused, and twelve frames of 0.3 s, 3.6 s in all,
    /// bring one Finished.
    /// </summary>
    [Fact]
    public void ASoundFinishesOnceEachTimeItIsPlayedHoweverSlowTheFrames()
    {
        _audio.Open(Encode(_stage.Folder["a.wav"], Tone(2)), autoPlay: false);
        StepUntil(MetadataReady);
        _audio.Pause();
        _audio.Seek(1000);
        Assert.Equal(2, _audio.GetCurrentTime(), tolerance: 0.01);
        _audio.Seek(-5);
        _audio.Play();
        _stage.StepFor(1);
        _audio.Pause();
        _stage.StepFor(3);
        _audio.Play();
        _stage.StepFor(0.8);
        Assert.Equal([MetadataReady, Started, Paused, Unpaused], Types);

        _stage.StepFor(3);
        _audio.Play();
        _stage.Step(frames: 12, secondsEach: 0.3);
        Assert.Equal([Finished, Started, Finished], Types.Skip(4));
    }

    [Fact]
    public void AnAbandonedLoadNeverArrivesAndAFailedOneSaysWhy()
    {
        _audio.Open(Encode(_stage.Folder["a.wav"], Tone(1)), autoPlay: true);
        _audio.Open(_stage.Folder["nothing.mp3"], autoPlay: true);
        StepUntil(Error);
        _audio.Open(_stage.Folder["a.wav"], autoPlay: true);
        _audio.Close();
        // Loading a film takes frames enough for an abandoned sound to turn up, if it were going
        // to.
        _video.Open(Encode(_stage.Folder["a.mp4"], $"{Counter(1)} {H264}"), autoPlay: false);
        StepUntil(FirstFrameReady);

        Assert.Contains("no such file", Assert.Single(_events, data => data.Player == _audio).Error);
        Assert.False(_audio.MediaOpened);
    }

    [Fact]
    public void AFilmIsPreparedSoughtAndPlayedIntoItsTexture()
    {
        _video.Open(Encode(_stage.Folder["a.mp4"], $"{Counter(7)} {Tone(7)} {H264}"), autoPlay: true);
        StepUntil(Started);
        _video.Pause();
        _video.Seek(6.48);
        // The film is paused here, so the sought frame must reach the texture without playback.
        // About half a second is then left to play.
        _stage.StepUntil("the frame sought", () => FrameNumber(_target) == 65);
        _video.Play();
        StepUntil(Finished);
        Assert.Equal([MetadataReady, FirstFrameReady, Started, Paused, Unpaused, Finished], Types);
        Assert.Equal((64, 32), (_video.GetVideoWidth(), _video.GetVideoHeight()));

        _video.Close();
        _video.Dispose();
        Assert.Equal((false, 0), (_video.MediaOpened, _target.Pixels.Length));
    }

    [Theory]
    [InlineData("sound.mp3", MetadataReady)]
    [InlineData("nothing.mp4", Error)]
    public void WhatHasNoPictureHasNoFirstFrame(string name, MediaPlayerEventType expected)
    {
        Encode(_stage.Folder["sound.mp3"], Tone(1));
        _video.Open(_stage.Folder[name], autoPlay: false);
        StepUntil(expected);
        // A few more frames give an unwanted first frame or a second event the time to show
        // itself.
        _stage.Step(3);
        Assert.Equal([expected], Types);
    }

    /// <summary>
    /// Looks through the whole list, so it waits for the first event of a type; where one has
    /// already come, it cannot wait for the next.
    /// </summary>
    private void StepUntil(MediaPlayerEventType type) => _stage.StepUntil($"{type}", () => Types.Contains(type));
}
