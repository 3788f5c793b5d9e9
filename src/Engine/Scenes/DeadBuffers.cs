using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VrViewer.Engine;

/// <summary>
/// Gives the pages of a gone model's large arrays back to the system at once, beside the running threads, while the
/// arrays themselves wait for the collector. Left to it, the room would go back only in a collection that stops every
/// thread while it hands back hundreds of megabytes, page by page: tens of milliseconds for a detailed model, held by
/// the frame being drawn; with the pages gone, what it hands back costs it little. The arrays stay where they are, and
/// read as zeros from then on.
/// </summary>
internal static partial class DeadBuffers
{
    /// <summary>Smaller ones are left to the collector.</summary>
    private const long LEAST_BYTES = 1 << 20;

    private const int DONT_NEED = 4;

    /// <summary>Elements of an array that nothing reads any more.</summary>
    internal readonly record struct Range(Array Array, int Start, int Count);

    public static Range Whole(Array array) => new(array, 0, array.Length);

    /// <summary>Only once nothing reads them, on any thread. It takes some milliseconds, so not on the main one.</summary>
    /// <returns>How many bytes were given back.</returns>
    public static long GiveBack(IEnumerable<Range> ranges)
    {
        if (!OperatingSystem.IsLinux())
            return 0;

        var (page, givenBack) = (Environment.SystemPageSize, 0L);
        foreach (var (array, start, count) in ranges)
        {
            // As the array lies in memory: the size that marshalling gives can be larger, as a bool's is.
            var elementBytes = RuntimeHelpers.SizeOf(array.GetType().GetElementType()!.TypeHandle);
            if ((long)count * elementBytes < LEAST_BYTES)
                continue;

            // Pinned, so that no collection moves the array, or something else into its place, meanwhile.
            var handle = GCHandle.Alloc(array, GCHandleType.Pinned);
            try
            {
                var first = (long)Marshal.UnsafeAddrOfPinnedArrayElement(array, start);
                var (from, to) = ((first + page - 1) / page * page, (first + (long)count * elementBytes) / page * page);
                if (to > from && Advise((nint)from, (nuint)(to - from), DONT_NEED) == 0)
                    givenBack += to - from;
            }
            catch (Exception fault) when (fault is DllNotFoundException or EntryPointNotFoundException)
            {
                // Where the system has no such call, the collector gives it all back.
                return givenBack;
            }
            finally
            {
                handle.Free();
            }
        }

        return givenBack;
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(nint address, nuint bytes, int advice);
}
