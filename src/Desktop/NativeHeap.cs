using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// The C library's heap. Left alone, it keeps what each decoder's threads have freed, each in a heap of its own, and
/// the process grows with every film.
/// </summary>
internal static partial class NativeHeap
{
    private const int TRIM_THRESHOLD = -1;
    private const int TOP_PAD = -2;
    private const int MMAP_THRESHOLD = -3;
    private const int LARGE_BLOCK_BYTES = 256 * 1024;

    // The C library's own default, which it raises each time a large block is freed until the threshold is set.
    private const int FREE_END_BYTES = 128 * 1024;

    // The C library's own default.
    private const int KEPT_END_BYTES = 128 * 1024;

    // Freeing one that large has the heap look at its end.
    private const int TRIGGER_BYTES = 64 * 1024;

    private static int _trims;

    /// <summary>How many times the heap has been trimmed: room touched before the last one ended may have gone.</summary>
    public static int Trims => Volatile.Read(ref _trims);

    /// <summary>
    /// From now on, a block the size of a picture goes back to the system as it is freed, and so does whatever lies
    /// free at the end of a heap, beyond a little.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        _ = SetOption(MMAP_THRESHOLD, LARGE_BLOCK_BYTES);
        _ = SetOption(TRIM_THRESHOLD, FREE_END_BYTES);
    }

    /// <summary>
    /// Keeps up to this much of what lies free at the main heap's end as blocks are freed, rather than have the thread
    /// that frees them give it back at once; with 0, only the C library's own little. A trim gives it all back.
    /// </summary>
    public static void KeepFreeEnd(int bytes) => _ = SetOption(TOP_PAD, Math.Max(bytes, KEPT_END_BYTES));

    /// <summary>Gives back what lies free at the main heap's end beyond what it keeps, on this thread.</summary>
    public static void TrimEnd() => Free(AllocateSmall(TRIGGER_BYTES));

    /// <summary>Gives back the pages of small blocks too. It takes milliseconds, so not on the main thread.</summary>
    public static void Trim()
    {
        _ = TrimHeaps(0);
        Interlocked.Increment(ref _trims);
    }

    /// <summary>A block of a heap, rather than one of its own that would go back to the system as it is freed.</summary>
    public static unsafe nint AllocateSmall(int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(bytes, LARGE_BLOCK_BYTES);
        return (nint)NativeMemory.Alloc((nuint)bytes);
    }

    public static unsafe void Free(nint block) => NativeMemory.Free((void*)block);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int TrimHeaps(nuint bytesToKeep);
}
