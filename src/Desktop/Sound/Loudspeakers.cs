using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace VrViewer.Desktop;

/// <summary>The machine's default sound device, if it has one. A process has one of these.</summary>
internal sealed unsafe class Loudspeakers : IAudioOutput, IDisposable
{
    private const int CHANNELS = 2;

    // The library's callback carries no state.
    private static volatile Action<Span<float>>? _source;

    private readonly AudioStream _stream;

    public Loudspeakers()
    {
        QuietenAlsa();
        Raylib.InitAudioDevice();
        IsOpen = Raylib.IsAudioDeviceReady();
        if (!IsOpen)
            return;

        _stream = Raylib.LoadAudioStream(IAudioOutput.SAMPLE_RATE, sampleSize: 8 * sizeof(float), CHANNELS);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsOpen { get; }

    public Action<Span<float>>? Source
    {
        get => _source;
        set => _source = value;
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;

        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    // On a machine without a sound card, ALSA prints a screenful at every attempt to find one.
    private static void QuietenAlsa()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler)(&Ignore);
        }

        [UnmanagedCallersOnly]
        static void Ignore()
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * CHANNELS);
        samples.Clear();
        try
        {
            _source?.Invoke(samples);
        }
        catch (Exception error)
        {
            // It would end the process on its way through native code.
            EngineLog.Exception(error);
        }
    }
}
