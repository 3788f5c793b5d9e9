/*
 * Runs a private PulseAudio server with a null sink and records that sink's monitor to a file, so
 * that a test can measure what a program played. The constructor returns once recording has begun;
 * a program started with Variable then plays into it. SecondsOf rereads the whole recording at
 * each call and checks it window by window for one pitch.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Testing;

/// <summary>A sound server of its own, whose only output is recorded.</summary>
public sealed class VirtualSpeakers : IDisposable
{
    private const int SAMPLE_RATE = 16000;
    /// <summary>
    /// A twentieth of a second, 800 samples: a pitch that is a multiple of 20 Hz completes whole
    /// cycles in it.
    /// </summary>
    private const int WINDOW_SAMPLES = SAMPLE_RATE / 20;

    private readonly TempFolder _folder = new();
    private readonly ChildProcess _server;
    private readonly ChildProcess _recorder;

    public VirtualSpeakers()
    {
        Variable = new("PULSE_SERVER", $"unix:{_folder["socket"]}");
        _server = new ChildProcess(
            "pulseaudio",
            [
                "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm", "--use-pid-file=no",
                "--load=module-null-sink sink_name=speakers norewinds=1",
                $"--load=module-native-protocol-unix auth-anonymous=1 socket={_folder["socket"]}",
            ],
            [new("HOME", _folder.Root), new("XDG_RUNTIME_DIR", _folder.Root), new("XDG_CONFIG_HOME", _folder.Root)]);
        Poll.Until("the sound server", () => Path.Exists(_folder["socket"]));

        _recorder = new ChildProcess(
            "parec",
            [
                "--device=speakers.monitor", "--format=float32le", "--channels=1", $"--rate={SAMPLE_RATE}",
                "--latency-msec=20", _folder["recording"],
            ],
            [Variable]);
        // Sound played before the first bytes arrive could be missing from the recording.
        Poll.Until("the recorder", () => new FileInfo(_folder["recording"]) is { Exists: true, Length: > 0 });
    }

    /// <summary>What a program's environment needs to play here.</summary>
    public KeyValuePair<string, string?> Variable { get; }

    /// <summary>For how many seconds so far a tone of this pitch has sounded at this amplitude or more.</summary>
    public double SecondsOf(double hertz, double amplitude = 0.05)
    {
        using var file = new FileStream(_folder["recording"], FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        // The recorder is still writing, so the end may cut a sample short; Cast drops such a
        // remainder.
        var windows = MemoryMarshal.Cast<byte, float>(bytes).ToArray().Chunk(WINDOW_SAMPLES);
        return (double)windows.Count(window => Amplitude(window, hertz) >= amplitude) * WINDOW_SAMPLES / SAMPLE_RATE;
    }

    public void Dispose()
    {
        _recorder.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Correlates the window with a single frequency; 2/N scales the sum so that a sine of
    /// amplitude 0.1 gives about 0.1. A shorter last window is still divided by 800, so it reads
    /// low.
    /// </summary>
    private static double Amplitude(float[] window, double hertz) => 2.0 / WINDOW_SAMPLES * window
        .Select((sample, index) => Complex.FromPolarCoordinates(sample, Math.Tau * hertz * index / SAMPLE_RATE))
        .Aggregate(Complex.Add).Magnitude;
}
