using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// One instance of libmpv, for one medium. Its calls may wait, so it belongs to a thread other than the main one.
/// </summary>
internal sealed unsafe class MpvPlayer : IDisposable
{
    // Nothing of the user's own set-up, no scripts, and no file but the one that is asked for.
    private static readonly string[] _bareOptions =
    [
        "config=no", "terminal=no", "load-scripts=no", "osc=no", "ytdl=no", "load-stats-overlay=no",
        "load-osd-console=no", "load-auto-profiles=no", "osd-level=0", "autoload-files=no", "sid=no",
        "audio-display=no", "demuxer=lavf", "cache-on-disk=no",
    ];

    /// <param name="options">Each as name=value.</param>
    public MpvPlayer(IEnumerable<string> options)
    {
        Handle = LibMpv.Create();
        if (Handle == 0)
            throw new IOException("libmpv cannot be started.");

        // A build of the library that lacks a feature also lacks the option that switches it off.
        foreach (var option in _bareOptions.Concat(options).Select(option => option.Split('=', 2)))
            _ = LibMpv.SetOption(Handle, option[0], option[1]);
        _ = LibMpv.RequestLogMessages(Handle, "error");
        if (LibMpv.Initialize(Handle) is < 0 and var error)
        {
            Dispose();
            throw Failure(error);
        }
    }

    /// <summary>Raised within <see cref="NextEvent"/> for each error that the demuxer or a decoder reports.</summary>
    public event Action<string>? Complained;

    public nint Handle { get; }

    public static IOException Failure(int error) => new(Marshal.PtrToStringUTF8(LibMpv.ErrorString(error)));

    public bool Run(params string[] command) => LibMpv.Command(Handle, [.. command, null]) >= 0;

    public void Set(string property, string value) => _ = LibMpv.SetProperty(Handle, property, value);

    public string? Text(string property)
    {
        var native = LibMpv.GetProperty(Handle, property);
        var text = Marshal.PtrToStringUTF8(native);
        LibMpv.Free(native);
        return text;
    }

    public double? Number(string property) => double.TryParse(Text(property), out var number) ? number : null;

    /// <summary>Makes every change of the property end a wait for an event.</summary>
    public void Observe(string property) => _ = LibMpv.ObserveProperty(Handle, 0, property, LibMpv.FORMAT_NONE);

    /// <summary>Ends the current or the next wait for an event. Safe on any thread.</summary>
    public void Wake() => LibMpv.Wakeup(Handle);

    /// <param name="seconds">How long to wait at most; a negative time waits until something happens.</param>
    /// <returns><see cref="LibMpv.EventId.None"/> when the time ran out.</returns>
    /// <exception cref="IOException">The medium cannot be played.</exception>
    public LibMpv.EventId NextEvent(double seconds = -1)
    {
        var next = *LibMpv.WaitEvent(Handle, seconds);
        if (next.Id == LibMpv.EventId.LogMessage)
            Report(*(LibMpv.LogMessage*)next.Data);
        if (next.Id == LibMpv.EventId.EndFile && *(LibMpv.EndFile*)next.Data is { Reason: LibMpv.END_REASON_ERROR } end)
            throw Failure(end.Error);
        return next.Id;
    }

    public void Dispose()
    {
        LibMpv.TerminateDestroy(Handle);
        NativeHeap.Trim();
    }

    private void Report(LibMpv.LogMessage message)
    {
        // A missing sound device is no fault of the medium.
        if (Marshal.PtrToStringUTF8(message.Prefix)?.StartsWith("ao", StringComparison.Ordinal) == false)
            Complained?.Invoke(Marshal.PtrToStringUTF8(message.Text)?.Trim() ?? "");
    }
}
