using System.Runtime.InteropServices;
using VrViewer.Desktop;

namespace VrViewer.Tests;

public sealed class DrawingRoomTests
{
    // Room for about 25 MiB: the driver takes it in blocks of 64 KiB as it draws a frame.
    private const int TRIANGLES = 100_000;
    private const int DRAWN_BYTES = 20 << 20;
    private const int DRIVER_BLOCK_BYTES = 64 << 10;

    [Fact]
    public void ALargeMeshFindsItsRoomTouchedBeforeItIsDrawnAndKeptUntilItGoes()
    {
        NativeHeap.ReturnLargeBlocks();
        var pages = DRAWN_BYTES / Environment.SystemPageSize;
        var trims = NativeHeap.Trims;
        DrawingRoom.Add(TRIANGLES);
        var shares = 1;
        while (!DrawingRoom.ReadyShare())
            shares++;

        List<long> faults = [];
        for (var frame = 0; frame < 3; frame++)
        {
            faults.Add(FaultsWhileDrawing());
            DrawingRoom.EndFrame();
        }

        Assert.True(shares > 1, "The room was touched all at once.");
        Assert.All(faults, frame => Assert.True(frame < pages / 20, $"{frame} faults in a frame, of {pages} pages"));
        Assert.Equal(trims, NativeHeap.Trims);

        DrawingRoom.Remove(TRIANGLES);
        for (var frame = 0; frame < 3; frame++)
            DrawingRoom.EndFrame();
        // Anything else in the process may trim the heap too, before the room's own block is freed: wait for the room.
        long gone = 0;
        try
        {
            Poll.Until("the room given back", () => NativeHeap.Trims > trims && (gone = FaultsWhileDrawing()) > pages / 2);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"Only {gone} faults once the room had gone back, of {pages} pages");
        }
    }

    /// <returns>The page faults of this thread while it takes and frees memory as the driver does for a frame.</returns>
    private static long FaultsWhileDrawing()
    {
        List<nint> blocks = [];
        var before = PageFaults.OfThisThread();
        for (var taken = 0; taken < DRAWN_BYTES; taken += DRIVER_BLOCK_BYTES)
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
}
