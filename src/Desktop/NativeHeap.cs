using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// Left alone, the C library keeps what each decoder's threads have freed, each in a heap of its own, and the process
/// grows with every film.
/// </summary>
internal static partial class NativeHeap
{
    private const int MMAP_THRESHOLD = -3;
    private const int LARGE_BLOCK_BYTES = 256 * 1024;

    /// <summary>From now on, a block the size of a picture goes back to the system as it is freed.</summary>
    public static void ReturnLargeBlocks() => _ = SetOption(MMAP_THRESHOLD, LARGE_BLOCK_BYTES);

    /// <summary>Gives back the pages of small blocks too. It takes milliseconds, so not on the main thread.</summary>
    public static void Trim() => _ = Trim(0);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint bytesToKeep);
}
