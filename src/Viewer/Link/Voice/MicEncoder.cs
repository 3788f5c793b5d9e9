namespace VrViewer.Link;

/// <summary>Console side: while enabled, cuts the microphone's sound into the payloads of voice datagrams.</summary>
public sealed class MicEncoder : Component
{
    private const int CLIP_SECONDS = 1;

    public int sampleRate = 11025;

    /// <summary>How many times a second the gathered sound is handed on.</summary>
    public float fps = 20;

    private readonly int _chunkSize = 500;
    private readonly List<byte> _audioData = [];
    private AudioClip? _audioClip;
    private int _currentAudioTimeSample;
    private int _lastAudioTimeSample;

    public Action<byte[]> OnDataReady { get; set; } = _ => { };

    private static IMicrophone Microphone => World.Current.Host.Microphone;

    protected override void OnCreate()
    {
        // A device asks for the wearer's permission at the first use: better now than in the middle of a lesson.
        Microphone.Start(CLIP_SECONDS, sampleRate);
        Microphone.End();
        Enabled = false;
    }

    protected override void OnEnable()
    {
        _audioData.Clear();
        _currentAudioTimeSample = 0;
        StartRoutine(Capture());
        StartRoutine(Send());
    }

    protected override void OnDisable()
    {
        StopRoutines();
        Microphone.End();
    }

    private IEnumerator<Wait> Capture()
    {
        _audioClip = Microphone.Start(CLIP_SECONDS, sampleRate);
        while (_audioClip is not null)
        {
            (_lastAudioTimeSample, _currentAudioTimeSample) = (_currentAudioTimeSample, Microphone.Position);
            for (var at = _lastAudioTimeSample; at != _currentAudioTimeSample; at = (at + 1) % _audioClip.Frames)
            {
                var sample = short.CreateSaturating(MathF.Round(_audioClip.Samples[at] * short.MaxValue));
                _audioData.Add((byte)sample);
                _audioData.Add((byte)(sample >> 8));
            }

            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> Send()
    {
        while (true)
        {
            yield return Wait.Seconds(1 / fps);
            var chunks = _audioData.Chunk(_chunkSize).ToList();
            _audioData.Clear();
            chunks.ForEach(OnDataReady);
        }
    }
}
