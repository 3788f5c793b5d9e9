/*
 * Declares the functions, numbers and structs of libmpv that MpvPlayer and MpvFrames work with. A
 * player is created, given its options, initialized, and then driven by commands and by waiting
 * for events; a render context sits on top of it and must be freed before the player is destroyed.
 * Numbers and struct layouts have to match the library's C headers, since nothing checks them at
 * run time.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>The calls into libmpv 2 that playback makes. A negative result is an error code.</summary>
internal static unsafe partial class LibMpv
{
    public const string LIBRARY = "libmpv.so.2";

    public const int FORMAT_NONE = 0;
    public const int END_REASON_ERROR = 4;
    /// <summary>
    /// A bit in the result of RenderContextUpdate, to be tested with a mask.
    /// </summary>
    public const ulong RENDER_UPDATE_FRAME = 1;

    /// <summary>
    /// The library also sends events that have no name here, so callers must put up with other
    /// values.
    /// </summary>
    public enum EventId
    {
        None = 0,
        LogMessage = 2,
        EndFile = 7,
        FileLoaded = 8,
        PlaybackRestart = 21,
    }

    /// <summary>
    /// Decides what Data means: two ints for the size, a C string for the format, a pointer to a
    /// size_t for the stride, and the address of the pixels themselves for the last.
    /// </summary>
    public enum RenderParameterId
    {
        ApiType = 1,
        SoftwareSize = 17,
        SoftwareFormat = 18,
        SoftwareStride = 19,
        SoftwarePointer = 20,
    }

    [LibraryImport(LIBRARY, EntryPoint = "mpv_create")]
    public static partial nint Create();

    [LibraryImport(LIBRARY, EntryPoint = "mpv_initialize")]
    public static partial int Initialize(nint player);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_terminate_destroy")]
    public static partial void TerminateDestroy(nint player);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_set_option_string", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetOption(nint player, string name, string value);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_set_property_string", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetProperty(nint player, string name, string value);

    /// <returns>A text to pass to <see cref="Free"/>, or 0.</returns>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_get_property_string", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint GetProperty(nint player, string name);

    /// <summary>
    /// With FORMAT_NONE the event tells of a change but carries no value.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_observe_property", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int ObserveProperty(nint player, ulong tag, string name, int format);

    /// <param name="words">Ends with null.</param>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_command", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Command(nint player, string?[] words);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_request_log_messages", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int RequestLogMessages(nint player, string level);

    /// <summary>
    /// The event belongs to the library and lasts until the next wait on the same player, so
    /// NextEvent copies it and reads its data before returning.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_wait_event")]
    public static partial Event* WaitEvent(nint player, double seconds);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_wakeup")]
    public static partial void Wakeup(nint player);

    /// <summary>
    /// The text is the library's own and must not be passed to Free.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_error_string")]
    public static partial nint ErrorString(int error);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_free")]
    public static partial void Free(nint memory);

    /// <param name="parameters">Ends with an empty one.</param>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_render_context_create")]
    public static partial int RenderContextCreate(
        out nint context, nint player, ReadOnlySpan<RenderParameter> parameters);

    /// <summary>
    /// The callback can come on any thread and must not call the library, so MpvFrames merely sets
    /// an event in it.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_render_context_set_update_callback")]
    public static partial void RenderContextSetUpdateCallback(
        nint context, delegate* unmanaged<nint, void> callback, nint state);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_render_context_update")]
    public static partial ulong RenderContextUpdate(nint context);

    /// <summary>
    /// Waits by default until the frame is due, which is why MpvFrames calls it on a separate
    /// thread.
    /// </summary>
    [LibraryImport(LIBRARY, EntryPoint = "mpv_render_context_render")]
    public static partial int RenderContextRender(nint context, ReadOnlySpan<RenderParameter> parameters);

    [LibraryImport(LIBRARY, EntryPoint = "mpv_render_context_free")]
    public static partial void RenderContextFree(nint context);

    public readonly record struct Event(EventId Id, int Error, ulong Tag, nint Data);

    /// <summary>
    /// The C struct goes on after these two fields; read through a pointer, its beginning is
    /// enough.
    /// </summary>
    public readonly record struct EndFile(int Reason, int Error);

    public readonly record struct LogMessage(nint Prefix, nint Level, nint Text);

    public readonly record struct RenderParameter(RenderParameterId Id, nint Data);
}
