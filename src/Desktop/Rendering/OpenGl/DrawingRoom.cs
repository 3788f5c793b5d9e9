namespace VrViewer.Desktop;

/// <summary>
/// The memory into which software OpenGL sorts a frame's triangles, taken from the C library's heap as a frame is
/// drawn and freed once it is shown: up to about 160 MiB for a large model. The process pays a fault for each 4 KiB of
/// memory that it touches for the first time, tens of milliseconds for that much; and the heap gives back what lies
/// free at its end as it is freed, so every frame would pay it again, and the frame that draws the model no more would
/// pay for giving it all back. Before a large mesh is first drawn, the room that the meshes on the card need is touched
/// a share at a time among the uploads and freed, and the heap keeps what lies free at its end from then on; once what
/// is on the card needs much less, it gives that back a share a frame, and then what lies free within it, beside the
/// running threads. Main thread only: the driver takes its room on the thread that draws.
/// </summary>
internal static class DrawingRoom
{
    // Measured in the window: a ball of 250,000 triangles took 51 MiB the first time, of 500,000 and of 1,500,000
    // triangles 70 MiB each, since the driver sorts into a few pieces of bounded size and reuses them.
    private const int BYTES_PER_TRIANGLE = 256;
    private const long MOST_BYTES = 80L << 20;

    // What the driver took beyond that, in its frames of four balls of 500,000 triangles and their shadows, lies at
    // the heap's end too: 80 MiB more.
    private const int KEPT_END_BYTES = 192 << 20;

    /// <summary>Less than this, to ready or to give back, is not worth it.</summary>
    private const long LEAST_BYTES = 8L << 20;

    // Small enough to be a block of the heap.
    private const int BLOCK_BYTES = 192 << 10;

    // 3 MiB, some milliseconds of faults.
    private const int BLOCKS_PER_SHARE = 16;

    // What a frame gives back of the heap's end: some milliseconds.
    private const int GIVEN_BACK_PER_FRAME = 8 << 20;

    // The driver's last frames that used the room must have ended before it is given back.
    private const int FRAMES_BEFORE_GIVING_BACK = 2;

    private static readonly List<nint> _touched = [];
    private static long _triangles;
    private static long _readyBytes;
    private static int _readyAtTrim;

    // How much of the heap's end is kept now; none unless room is.
    private static int _keptEndBytes;
    private static int _framesToGivingBack = -1;

    private static long NeededBytes => Math.Min(_triangles * BYTES_PER_TRIANGLE, MOST_BYTES);

    private static long TouchedBytes => (long)_touched.Count * BLOCK_BYTES;

    /// <summary>Counts a mesh's triangles as on the card.</summary>
    public static void Add(int triangles) => _triangles += triangles;

    /// <summary>Counts them off; the room is given back a few frames later if it is no longer worth keeping.</summary>
    public static void Remove(int triangles)
    {
        _triangles -= triangles;

        // A trim meanwhile took the room that was readied, but the heap has kept its end for the driver since; and one
        // given up before it was ready has had its end kept too.
        if (_readyBytes + TouchedBytes - NeededBytes >= LEAST_BYTES || (_keptEndBytes > 0 && NeededBytes < LEAST_BYTES))
            _framesToGivingBack = FRAMES_BEFORE_GIVING_BACK;
    }

    /// <summary>Touches the next share of the room that the meshes on the card need.</summary>
    /// <returns>True once it is all ready.</returns>
    public static bool ReadyShare()
    {
        if (_touched.Count == 0 && NeededBytes - ReadyBytes() < LEAST_BYTES)
            return true;

        // Before any of it is freed, and for good if it was being given back.
        _framesToGivingBack = -1;
        KeepEnd(KEPT_END_BYTES);

        // The room that is ready is taken again too, at no cost, so that the heap has to grow by the rest.
        if (TouchedBytes < NeededBytes)
        {
            for (var i = 0; i < BLOCKS_PER_SHARE && TouchedBytes < NeededBytes; i++)
                _touched.Add(Touch(NativeHeap.AllocateSmall(BLOCK_BYTES)));
            return false;
        }

        _readyBytes = TouchedBytes;
        FreeTouched();
        return true;
    }

    /// <summary>Once a frame, after it is shown.</summary>
    public static void EndFrame()
    {
        if (_framesToGivingBack < 0 || _framesToGivingBack-- > 0)
            return;

        FreeTouched();
        _readyBytes = 0;
        if (_keptEndBytes > GIVEN_BACK_PER_FRAME)
        {
            KeepEnd(_keptEndBytes - GIVEN_BACK_PER_FRAME);
            NativeHeap.TrimEnd();
            _framesToGivingBack = 0;
            return;
        }

        KeepEnd(0);
        ThreadPool.UnsafeQueueUserWorkItem(_ => NativeHeap.Trim(), null);
    }

    /// <summary>What was readied and is still there: a trim since takes it.</summary>
    private static long ReadyBytes()
    {
        if (_readyAtTrim != NativeHeap.Trims)
            (_readyBytes, _readyAtTrim) = (0, NativeHeap.Trims);
        return _readyBytes;
    }

    private static void KeepEnd(int bytes)
    {
        if (bytes != _keptEndBytes)
            NativeHeap.KeepFreeEnd(_keptEndBytes = bytes);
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
