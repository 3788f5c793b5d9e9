namespace VrViewer.Desktop;

/// <summary>
/// The memory into which software OpenGL sorts a frame's triangles, taken from the C library's heap as a frame is
/// drawn and freed once it is shown: up to about 70 MiB for a large model. The process pays a fault for each 4 KiB of
/// memory that it touches for the first time, tens of milliseconds for that much; and the heap gives back what lies
/// free at its end, so every frame would pay it again. Before a large mesh is first drawn, the room that the meshes on
/// the card need is touched a share at a time among the uploads and freed below one block that stays taken, where the
/// heap keeps it for the driver; once what is on the card needs much less, that block is freed and the room goes back
/// to the system. Main thread only: the driver takes its room on the thread that draws.
/// </summary>
internal static class DrawingRoom
{
    // Measured in the window: a ball of 250,000 triangles took 51 MiB the first time, of 500,000 and of 1,500,000
    // triangles 70 MiB each, since the driver sorts into a few pieces of bounded size and reuses them.
    private const int BYTES_PER_TRIANGLE = 256;
    private const long MOST_BYTES = 80L << 20;

    /// <summary>Less than this, to ready or to give back, is not worth it.</summary>
    private const long LEAST_BYTES = 8L << 20;

    // Small enough to be a block of the heap.
    private const int BLOCK_BYTES = 192 << 10;

    // 3 MiB, some milliseconds of faults.
    private const int BLOCKS_PER_SHARE = 16;

    // The driver's last frames that used the room must have ended before it is given back.
    private const int FRAMES_BEFORE_GIVING_BACK = 2;

    private static readonly List<nint> _touched = [];
    private static long _triangles;
    private static long _readyBytes;
    private static int _readyAtTrim;

    // The highest block of the room, which stays taken while the room is kept.
    private static nint _fence;
    private static int _framesToGivingBack = -1;

    private static long NeededBytes => Math.Min(_triangles * BYTES_PER_TRIANGLE, MOST_BYTES);

    private static long TouchedBytes => (long)_touched.Count * BLOCK_BYTES;

    /// <summary>Counts a mesh's triangles as on the card.</summary>
    public static void Add(int triangles) => _triangles += triangles;

    /// <summary>Counts them off; the room is given back a few frames later if it is no longer worth keeping.</summary>
    public static void Remove(int triangles)
    {
        _triangles -= triangles;
        if (ReadyBytes() + TouchedBytes - NeededBytes >= LEAST_BYTES)
            _framesToGivingBack = FRAMES_BEFORE_GIVING_BACK;
    }

    /// <summary>Touches the next share of the room that the meshes on the card need.</summary>
    /// <returns>True once it is all ready.</returns>
    public static bool ReadyShare()
    {
        if (_touched.Count == 0 && NeededBytes - ReadyBytes() < LEAST_BYTES)
            return true;

        // The room that is ready is taken again too, at no cost, so that the heap has to grow by the rest.
        if (TouchedBytes < NeededBytes)
        {
            for (var i = 0; i < BLOCKS_PER_SHARE && TouchedBytes < NeededBytes; i++)
                _touched.Add(Touch(NativeHeap.AllocateSmall(BLOCK_BYTES)));
            return false;
        }

        if (_fence != 0)
            _touched.Add(_fence);
        _readyBytes = TouchedBytes;
        _fence = _touched.Max();
        _ = _touched.Remove(_fence);
        FreeTouched();
        return true;
    }

    /// <summary>Once a frame, after it is shown.</summary>
    public static void EndFrame()
    {
        if (_framesToGivingBack < 0 || _framesToGivingBack-- > 0)
            return;

        FreeTouched();
        (var fence, _fence, _readyBytes) = (_fence, 0, 0);
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                if (fence != 0)
                    NativeHeap.Free(fence);
                NativeHeap.Trim();
            },
            null);
    }

    /// <summary>What was readied and is still there: a trim since takes it.</summary>
    private static long ReadyBytes()
    {
        if (_readyAtTrim != NativeHeap.Trims)
            (_readyBytes, _readyAtTrim) = (0, NativeHeap.Trims);
        return _readyBytes;
    }

    private static unsafe nint Touch(nint block)
    {
        var bytes = (byte*)block;
        for (var offset = 0; offset < BLOCK_BYTES; offset += Environment.SystemPageSize)
            bytes[offset] = 0;
        return block;
    }

    private static void FreeTouched()
    {
        foreach (var block in _touched)
            NativeHeap.Free(block);
        _touched.Clear();
    }
}
