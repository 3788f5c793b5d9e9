using System.Runtime.InteropServices;
using VrViewer.Desktop;

namespace VrViewer.Tests;

public sealed class DrawingRoomTests
{
    // Room for about 25 MiB: the driver takes it in blocks of 64 KiB as it draws a frame.
    private const int TRIANGLES = 100_000;
    private const int ROOM_BYTES = 25 << 20;
    private const int DRIVER_BLOCK_BYTES = 64 << 10;

    // What one frame may give back of the heap's end, with some room for the rest of the process.
    private const int MOST_GIVEN_BACK_PER_FRAME = 10 << 20;

    /// <summary>A frame that fits in the room, and one for which the driver takes much more than it.</summary>
    [Theory]
    [InlineData(20 << 20)]
    [InlineData(60 << 20)]
    public void ALargeMeshFindsItsRoomTouchedBeforeItIsDrawnAndKeptUntilItGoes(int drawnBytes)
    {
        NativeHeap.ReturnLargeBlocks();
        var pages = drawnBytes / Environment.SystemPageSize;
        var trims = NativeHeap.Trims;
        DrawingRoom.Add(TRIANGLES);
        var shares = 1;
        while (!DrawingRoom.ReadyShare())
            shares++;

        // The driver touches what it takes beyond the room the first time, and only then.
        var beyond = Math.Max(drawnBytes - ROOM_BYTES, 0) / Environment.SystemPageSize;
        List<long> faults = [];
        for (var frame = 0; frame < 3; frame++)
        {
            faults.Add(FaultsWhileDrawing(drawnBytes) - (frame == 0 ? beyond : 0));
            DrawingRoom.EndFrame();
        }

        Assert.True(shares > 1, "The room was touched all at once.");
        Assert.All(faults, frame => Assert.True(frame < pages / 20, $"{frame} faults in a frame, of {pages} pages"));
        Assert.Equal(trims, NativeHeap.Trims);

        // It goes back a share a frame, the driver still drawing; anything else in the process may trim the heap
        // too, before the room is given back: wait for the room.
        DrawingRoom.Remove(TRIANGLES);
        long gone = 0, mostGivenBack = 0;
        try
        {
            Poll.Until(
                "the room given back",
                () =>
                {
                    var end = HeapEnd();
                    _ = FaultsWhileDrawing(DRIVER_BLOCK_BYTES);
                    DrawingRoom.EndFrame();
                    mostGivenBack = Math.Max(mostGivenBack, end - HeapEnd());
                    return NativeHeap.Trims > trims && (gone = FaultsWhileDrawing(drawnBytes)) > pages / 2;
                });
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Only {gone} faults once the room had gone back, of {pages} pages");
        }

        Assert.True(mostGivenBack <= MOST_GIVEN_BACK_PER_FRAME, $"{mostGivenBack >> 20} MiB given back in one frame");
    }

    /// <summary>
    /// A mesh that goes after something else in the process trimmed the heap, as the end of a film does, and one given
    /// up after the first share of its room.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheHeapStopsKeepingItsEndOnceALargeMeshGoes(bool isTrimmedWhileDrawn, bool isGivenUpEarly)
    {
        NativeHeap.ReturnLargeBlocks();
        var pages = ROOM_BYTES / Environment.SystemPageSize;
        DrawingRoom.Add(TRIANGLES);
        var isReady = DrawingRoom.ReadyShare();
        while (!isReady && !isGivenUpEarly)
            isReady = DrawingRoom.ReadyShare();
        Assert.NotEqual(isGivenUpEarly, isReady);

        for (var frame = 0; frame < 3; frame++)
        {
            if (isTrimmedWhileDrawn && frame == 1)
                NativeHeap.Trim();
            _ = FaultsWhileDrawing(ROOM_BYTES);
            DrawingRoom.EndFrame();
        }

        var trims = NativeHeap.Trims;
        DrawingRoom.Remove(TRIANGLES);
        long faults = 0;
        try
        {
            Poll.Until(
                "the heap's end given back",
                () =>
                {
                    _ = FaultsWhileDrawing(DRIVER_BLOCK_BYTES);
                    DrawingRoom.EndFrame();
                    return NativeHeap.Trims > trims && (faults = FaultsWhileDrawing(ROOM_BYTES)) > pages / 2;
                },
                seconds: 10);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Only {faults} faults a frame once the mesh had gone, of {pages} pages: the heap keeps its end");
        }
    }

    /// <returns>The page faults of this thread while it takes and frees memory as the driver does for a frame.</returns>
    private static long FaultsWhileDrawing(int drawnBytes)
    {
        List<nint> blocks = [];
        var before = PageFaults.OfThisThread();
        for (var taken = 0; taken < drawnBytes; taken += DRIVER_BLOCK_BYTES)
        {
            var block = NativeHeap.AllocateSmall(DRIVER_BLOCK_BYTES);
            for (var offset = 0; offset < DRIVER_BLOCK_BYTES; offset += Environment.SystemPageSize)
                Marshal.WriteByte(block, offset, 1);
            blocks.Add(block);
        }

        var faults = PageFaults.OfThisThread() - before;
        blocks.ForEach(NativeHeap.Free);
        return faults;
    }

    /// <summary>Where the main heap ends now, as the system maps it.</summary>
    private static long HeapEnd()
    {
        var heap = File.ReadLines("/proc/self/maps").Single(line => line.EndsWith("[heap]", StringComparison.Ordinal));
        return Convert.ToInt64(heap[(heap.IndexOf('-') + 1)..heap.IndexOf(' ')], 16);
    }
}
