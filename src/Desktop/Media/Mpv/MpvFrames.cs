using System.Runtime.InteropServices;
using static VrViewer.Desktop.LibMpv;

namespace VrViewer.Desktop;

/// <summary>
/// Converts a player's frames to RGBA on a thread of its own, each as it falls due. Three buffers go round, so that
/// neither that thread nor the main one ever waits for the other.
/// </summary>
internal sealed unsafe class MpvFrames : IDisposable
{
    private readonly Lock _lock = new();
    private readonly AutoResetEvent _updated = new(false);
    private readonly nint _context;
    private GCHandle<AutoResetEvent> _callbackState;
    private Thread? _thread;
    private volatile bool _stopping;
    private volatile bool _hasFrame;
    private PixelBuffer? _drawing;
    private PixelBuffer? _waiting;
    private PixelBuffer? _shown;
    private bool _waitingIsNew;

    /// <summary>Comes before the medium is loaded, and is disposed before the player.</summary>
    public MpvFrames(MpvPlayer player)
    {
        fixed (byte* api = "sw"u8)
        {
            if (RenderContextCreate(out _context, player.Handle, [new(RenderParameterId.ApiType, (nint)api), default])
                is < 0 and var error)
            {
                throw MpvPlayer.Failure(error);
            }
        }

        _callbackState = new GCHandle<AutoResetEvent>(_updated);
        RenderContextSetUpdateCallback(_context, &OnUpdate, GCHandle<AutoResetEvent>.ToIntPtr(_callbackState));
    }

    public void Start(int width, int height)
    {
        _thread = new Thread(() => Convert(width, height)) { Name = "Video frames", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Whether a frame has been drawn yet. Safe on any thread.</summary>
    public bool HasFrame => _hasFrame;

    /// <summary>The newest frame, unless it has been taken already. It stays as it is until another is taken.</summary>
    public PixelBuffer? TakeNew()
    {
        lock (_lock)
        {
            if (!_waitingIsNew)
                return null;

            (_shown, _waiting, _waitingIsNew) = (_waiting, _shown, false);
            return _shown;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _updated.Set();
        _thread?.Join();
        RenderContextFree(_context);
        _callbackState.Dispose();
        _updated.Dispose();
        _drawing?.Dispose();
        _waiting?.Dispose();
        _shown?.Dispose();
    }

    [UnmanagedCallersOnly]
    private static void OnUpdate(nint state) => GCHandle<AutoResetEvent>.FromIntPtr(state).Target.Set();

    private void Convert(int width, int height)
    {
        while (_updated.WaitOne() && !_stopping)
        {
            if ((RenderContextUpdate(_context) & RENDER_UPDATE_FRAME) == 0 || !Draw(_drawing ??= new(width, height)))
                continue;

            lock (_lock)
                (_waiting, _drawing, _waitingIsNew) = (_drawing, _waiting, true);
            _hasFrame = true;
        }
    }

    // Returns at the moment at which the frame is due.
    private bool Draw(PixelBuffer target)
    {
        var size = stackalloc[] { target.Width, target.Height };
        var stride = (nuint)target.RowBytes;
        fixed (byte* format = "rgba"u8)
        {
            return RenderContextRender(
                _context,
                [
                    new(RenderParameterId.SoftwareSize, (nint)size),
                    new(RenderParameterId.SoftwareFormat, (nint)format),
                    new(RenderParameterId.SoftwareStride, (nint)(&stride)),
                    new(RenderParameterId.SoftwarePointer, target.Address),
                    default,
                ]) >= 0;
        }
    }
}
