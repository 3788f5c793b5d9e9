namespace VrViewer.Tests;

public sealed class VideoPlayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFilmToldToPlayBeforeItIsPreparedStartsFromWhereItsListenersSeekIt(bool pausedAgain)
    {
        var stream = new ScriptedStream();
        using var stage = new Stage(host => host.Media = stream);
        var player = stage.Add(new VideoPlayer { url = "film.mp4" });
        var heard = new List<string>();
        player.Prepared += () =>
        {
            heard.Add($"prepared, playing {player.IsPlaying}");
            player.Time = 5;
        };
        player.Started += () => heard.Add($"started at {player.Time}");
        player.Prepare();
        player.Play();
        if (pausedAgain)
            player.Pause();

        // Open, but its first frame is still being decoded.
        stream.Info = new MediaInfo(Duration: 7, Width: 2, Height: 2);
        stage.Step(3);
        Assert.Equal((false, true), (player.IsPlaying, stream.IsPaused));
        Assert.Empty(heard);

        stream.ShowFirstFrame();
        stage.Step(3);
        Assert.Equal(pausedAgain ? ["prepared, playing False"] : ["prepared, playing False", "started at 5"], heard);
        Assert.Equal(pausedAgain ? ["seek 5"] : ["seek 5", "play"], stream.Changes);
        Assert.Equal(!pausedAgain, player.IsPlaying);
    }

    /// <summary>A medium that opens, and shows its first frame, when the test says so.</summary>
    private sealed class ScriptedStream : IMediaDecoder, IMediaStream
    {
        private readonly Texture _frame = new(TextureFormat.Rgb24, hasMipmaps: false);

        public List<string> Changes { get; } = [];
        public MediaInfo? Info { get; set; }
        public string? Failure => null;
        public StereoPacking StereoPacking => StereoPacking.None;
        public float Volume { get; set; }
        public double Position { get; private set; }
        public bool IsSeeking { get; private set; } = true;
        public bool HasEnded => false;

        public bool IsPaused
        {
            get;
            set
            {
                if (value != field)
                    Changes.Add(value ? "pause" : "play");
                field = value;
            }
        } = true;

        public IMediaStream Open(MediaRequest request) => this;

        public Task<AudioClip?> DecodeClip(string url, AudioFileType type, CancellationToken cancel) =>
            throw new NotSupportedException();

        public void ShowFirstFrame()
        {
            _frame.SetPixels(2, 2, new byte[16]);
            IsSeeking = false;
        }

        public void Seek(double seconds)
        {
            Changes.Add($"seek {seconds}");
            Position = seconds;
        }

        public Texture? LatestFrame() => _frame.Width > 0 ? _frame : null;

        public void Dispose() { }
    }
}
