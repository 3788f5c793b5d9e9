namespace VrViewer.StandInConsole;

/// <summary>The console's operator: a microphone into which a recording is spoken, at its own pace.</summary>
internal sealed class Speaker : Component, IMicrophone
{
    // Time for the encoder to hand on the last of the speech.
    private const float TAIL_SECONDS = 0.1f;

    private readonly Dictionary<ulong, UDPClient> _headsets = [];
    private readonly MicEncoder _encoder = new();
    private AudioClip? _speech;
    private AudioClip? _clip;
    private double _startTime;
    private long _written;

    public int Position => _clip is null ? 0 : (int)(_written % _clip.Frames);

    public void AddHeadset(ulong client, string ip)
    {
        RemoveHeadset(client);
        if (Ipv4.TryParse(ip, out _))
            _headsets[client] = new UDPClient(ip, Settings.Net.voiceBroadcasterPort);
    }

    public void RemoveHeadset(ulong client)
    {
        if (_headsets.Remove(client, out var sender))
            sender.Dispose();
    }

    /// <summary>Begins the speech, in place of any that is under way.</summary>
    public void Say(AudioClip speech)
    {
        _encoder.Enabled = false;
        _speech = speech;
        _encoder.Enabled = true;
    }

    AudioClip IMicrophone.Start(int seconds, int sampleRate)
    {
        (_startTime, _written) = (Time.Now, 0);
        return _clip = new AudioClip(new float[seconds * sampleRate], channels: 1, sampleRate);
    }

    void IMicrophone.End() => _clip = null;

    protected override void OnCreate() => SceneObject.Add(_encoder).OnDataReady = chunk =>
    {
        foreach (var sender in _headsets.Values)
            sender.Send(chunk);
    };

    protected override void OnFrame()
    {
        if (_clip is null || _speech is null)
            return;

        // Each sample is the mean of those that it stands for, which keeps high sounds from folding down.
        var (elapsed, step) = (Time.Now - _startTime, (double)_speech.SampleRate / _clip.SampleRate);
        for (; _written < elapsed * _clip.SampleRate && _written * step < _speech.Frames; _written++)
        {
            var first = (int)(_written * step);
            var count = Math.Clamp((int)step, 1, _speech.Frames - first);
            _clip.Samples[Position] = new ArraySegment<float>(_speech.Samples, first, count).Average();
        }

        _encoder.Enabled = elapsed < _speech.Length + TAIL_SECONDS;
    }
}
