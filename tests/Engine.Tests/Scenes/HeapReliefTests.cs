/*
 * Checks that destroying a model's object leads to its memory leaving the process, without a full
 * collection where little is to be gained or a blocking one where much still lives. The tests of
 * committed memory collect aggressively for a steady baseline, make garbage, destroy an object
 * that has a ResourceOwner, and wait for the collector's own figures to change. The last test
 * reads the arrays themselves, because pages given back read as zeros. The helpers that make
 * garbage are not inlined, so that no reference to it lingers in the calling test's frame.
 */
using System.Runtime.CompilerServices;

namespace VrViewer.Tests;

/// <summary>What a model's owner gives back as it goes.</summary>
public sealed class HeapReliefTests
{
    private const long MIB = 1 << 20;
    /// <summary>
    /// Not zero, so a byte that still holds it can be told from one whose page was given back.
    /// </summary>
    private const byte FILL = 0xAB;

    [Fact]
    public void AModelsRoomIsGivenBackAndLittleGarbageStopsNothing()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // Read after the collection above, which would otherwise count as one of those the test
        // looks for.
        var fullCollections = GC.CollectionCount(GC.MaxGeneration);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;

        // An ordinary lesson's small model.
        LeaveGarbage(2 * MIB);
        GoAway();
        // A second's grace for a collection that might come late from another thread; 2 MiB of
        // garbage must not cause one.
        Thread.Sleep(1000);
        Assert.Equal(fullCollections, GC.CollectionCount(GC.MaxGeneration));

        LeaveGarbage(400 * MIB);
        GoAway();
        // Both must hold: a full collection has run, and committed memory is back within 64 MiB of
        // the baseline, which it cannot be while the 400 MiB stay committed.
        Poll.Until(
            "the model's room given back",
            () => GC.CollectionCount(GC.MaxGeneration) > fullCollections
                && GC.GetGCMemoryInfo().TotalCommittedBytes < committed + 64 * MIB);
    }

    [Fact]
    public void AModelWhoseImportCollectedWhileItLivedIsGivenBackOnceItGoes()
    {
        // The importer has to be in place before the world starts, so it goes in through the
        // stage's preparation of the host.
        using var stage = new Stage(host => host.Models = new CollectingImporter(300 * MIB));
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;

        SceneObject? model = null;
        new ModelImport
        {
            FileName = "model.glb",
            Read = () => [],
            OnProgress = _ => { },
            OnModelLoaded = () => { },
            OnMaterialsLoaded = root => model = root,
            OnError = error => throw error,
        }.Start(new ModelImportOptions(), CancellationToken.None);
        stage.StepUntil("the model imported", () => model is not null);
        // Counted only now, so that the importer's own collection, which could free nothing of the
        // living model, does not satisfy the wait below.
        var fullCollections = GC.CollectionCount(GC.MaxGeneration);
        model!.DestroyImmediately();

        stage.StepUntil(
            "the model's room given back",
            () => GC.CollectionCount(GC.MaxGeneration) > fullCollections
                && GC.GetGCMemoryInfo().TotalCommittedBytes < committed + 64 * MIB);
    }

    [Fact]
    public void AGoneModelWhoseArraysWentBackFirstHasTheRestOfItsRoomGivenBackToo()
    {
        using var stage = new Stage();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;

        ShowAndTakeAway(pictureBytes: 64 * MIB, leftByItsImport: 300 * MIB);

        stage.StepUntil(
            "the model's room given back", () => GC.GetGCMemoryInfo().TotalCommittedBytes < committed + 64 * MIB);
    }

    [Fact]
    public void BesideMuchThatLivesAGoneModelsRoomIsLeftToTheCollectorRatherThanHoldAFrame()
    {
        using var stage = new Stage();
        var alive = Pieces(200 * MIB);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // These are the indices of the latest collection of each kind, so a higher one later means
        // that another of that kind has run.
        var (blocking, background) = (Index(GCKind.FullBlocking), Index(GCKind.Background));

        ShowAndTakeAway(pictureBytes: 64 * MIB, leftByItsImport: 300 * MIB);

        stage.StepUntil("the model's garbage collected", () => Index(GCKind.Background) > background);
        // A blocking collection could still follow the background one, so the test waits before it
        // checks that none did.
        Thread.Sleep(1000);
        Assert.Equal(blocking, Index(GCKind.FullBlocking));
        // Without this use the runtime could treat the 200 MiB as dead earlier, and the test would
        // no longer have much that lives.
        GC.KeepAlive(alive);

        static long Index(GCKind kind) => GC.GetGCMemoryInfo(kind).Index;
    }

    [Fact]
    public void AGoneModelsLargeArraysLeaveTheProcessAndWhatLiesBesideThemStays()
    {
        using var stage = new Stage();
        const int GUARD_BYTES = 5000;
        const int SIDE = 1024;

        // A picture whose pixels lie within a larger array, between bytes that are not its own.
        var around = Filled(GUARD_BYTES + 4 * SIDE * SIDE + GUARD_BYTES);
        var picture = new Texture(TextureFormat.Rgba32, hasMipmaps: false);
        picture.SetPixels(SIDE, SIDE, around.AsMemory(GUARD_BYTES, 4 * SIDE * SIDE));
        var mesh = new Mesh([.. Enumerable.Repeat(Vector3.One, 200_000)], [.. Enumerable.Repeat(1, 300_000)]);
        var (small, kept) = (Picture(64), Picture(SIDE));
        new SceneObject("Model").Add(new ResourceOwner(picture, mesh, small)).DestroyImmediately();

        var page = Environment.SystemPageSize;
        // Only whole pages can be given back, so up to a page at either end may keep its contents.
        // With pages of 4096 bytes that allows 8192 bytes of pixels, 682 positions of 12 bytes or
        // 2048 indices of 4 bytes to stay nonzero.
        stage.StepUntil(
            "the picture's and the mesh's pages given back",
            () => picture.Pixels.Span.Count((byte)0) >= picture.Pixels.Length - 2 * page
                && mesh.Positions.Count(position => position == Vector3.Zero) >= mesh.Positions.Length - 2 * page / 12
                && mesh.Indices.Count(index => index == 0) >= mesh.Indices.Length - 2 * page / 4);
        // The pixels share their first and last pages with these 10,000 guard bytes, so rounding
        // outward to page bounds would wipe some of them.
        Assert.Equal(2 * GUARD_BYTES, around.AsSpan(0, GUARD_BYTES).Count(FILL) + around.AsSpan(^GUARD_BYTES).Count(FILL));
        // The small picture went with the model, but its 16,384 bytes are left alone; the kept one
        // is large but had no owner that was destroyed.
        Assert.Equal(small.Pixels.Length, small.Pixels.Span.Count(FILL));
        Assert.Equal(kept.Pixels.Length, kept.Pixels.Span.Count(FILL));

        static Texture Picture(int side)
        {
            var texture = new Texture(TextureFormat.Rgba32, hasMipmaps: false);
            texture.SetPixels(side, side, Filled(4 * side * side));
            return texture;
        }

        static byte[] Filled(int bytes) => Enumerable.Repeat(FILL, bytes).ToArray();
    }

    /// <summary>A model with a large picture, taken away; nothing here keeps any of it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ShowAndTakeAway(long pictureBytes, long leftByItsImport)
    {
        LeaveGarbage(leftByItsImport);
        var picture = new Texture(TextureFormat.Rgba32, hasMipmaps: false);
        // The side of a square of four-byte pixels: 64 MiB is 16,777,216 pixels, so 4096 by 4096.
        // Other sizes round down.
        var side = (int)Math.Sqrt(pictureBytes / 4);
        picture.SetPixels(side, side, Enumerable.Repeat(FILL, 4 * side * side).ToArray());
        new SceneObject("Model").Add(new ResourceOwner(picture)).DestroyImmediately();
    }

    private static void GoAway() => new SceneObject("Model").Add(new ResourceOwner()).DestroyImmediately();

    /// <summary>
    /// KeepAlive only makes use of the list; once this returns, nothing refers to the pieces.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LeaveGarbage(long bytes) => GC.KeepAlive(Pieces(bytes));

    /// <summary>Large pieces, as a model's file and meshes are, each written to, so that the system gives it room.</summary>
    private static List<byte[]> Pieces(long bytes)
    {
        List<byte[]> pieces = [];
        // A remainder still adds a whole piece, so the total rounds up to full MiB; zero gives an
        // empty list.
        for (var left = bytes; left > 0; left -= MIB)
            pieces.Add(Enumerable.Repeat((byte)1, (int)MIB).ToArray());
        return pieces;
    }

    /// <summary>
    /// Makes a model that holds large pieces, as its pictures do, and collects while it lives, as the runtime does when
    /// an import allocates much.
    /// </summary>
    private sealed class CollectingImporter(long bytes) : IModelImporter
    {
        public SceneObject Import(
            string fileName, byte[] file, ModelImportOptions options, Action<float> progress, CancellationToken cancel)
        {
            var pictures = new Holder(Pieces(bytes));
            // The holder is used again below, so its pieces are reachable here and survive this
            // collection.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
            return new SceneObject("Model", new ResourceOwner(), pictures);
        }
    }

    private sealed class Holder(List<byte[]> pieces) : Component
    {
        public List<byte[]> Pieces { get; } = pieces;
    }
}
