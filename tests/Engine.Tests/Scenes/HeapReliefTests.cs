using System.Runtime.CompilerServices;

namespace VrViewer.Tests;

/// <summary>What a model's owner gives back as it goes, outside any world, as after a model that never arrived.</summary>
public sealed class HeapReliefTests
{
    private const long MIB = 1 << 20;

    [Fact]
    public void AModelsRoomIsGivenBackAndLittleGarbageStopsNothing()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var fullCollections = GC.CollectionCount(GC.MaxGeneration);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;

        // An ordinary lesson's small model.
        LeaveGarbage(2 * MIB);
        GoAway();
        Thread.Sleep(1000);
        Assert.Equal(fullCollections, GC.CollectionCount(GC.MaxGeneration));

        LeaveGarbage(400 * MIB);
        GoAway();
        Poll.Until(
            "the model's room given back",
            () => GC.CollectionCount(GC.MaxGeneration) > fullCollections
                && GC.GetGCMemoryInfo().TotalCommittedBytes < committed + 64 * MIB);
    }

    private static void GoAway() => new SceneObject("Model").Add(new ResourceOwner()).DestroyImmediately();

    /// <summary>Large pieces, as a model's file and meshes are, each written to, so that the system gives it room.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveGarbage(long bytes)
    {
        List<byte[]> pieces = [];
        for (var left = bytes; left > 0; left -= MIB)
            pieces.Add(Enumerable.Repeat((byte)1, (int)MIB).ToArray());
        GC.KeepAlive(pieces);
    }
}
