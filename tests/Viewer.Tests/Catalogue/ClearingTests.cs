/*
 * Exercises the two ways of clearing the content cache: everything, or only what no playlist
 * needs. The tests fill the cache through the rig's helpers or by publishing items, clear it, and
 * compare Entries, the recorded sizes and the messages with what should be left. Tests that look
 * at a clearing still under way send the ClearContent event themselves instead of calling Clear.
 * Links and mounts stand in for things that the clearing must not follow or cannot delete.
 */
using System.Diagnostics;
using Newtonsoft.Json;
using VrViewer.Catalogue;
using static VrViewer.Foundation.PlayerStatus;

namespace VrViewer.Tests;

public sealed class ClearingTests : SynchronisationRig
{
    // Far more than the walk needs once, far less than walking the rest of the chain again at each link would take.
    private const double LONG_CHAIN_SECONDS = 5;

    [Fact]
    public void ClearingAllStopsThePlanFirstAndTellsTheConsoleWhatBecameOfIt()
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        // The first of 40 files stalls, so the clearing arrives in the middle of a download while
        // 39 files are still waiting.
        Publish([Stalled("f0/film", 100_000, out var release), .. Enumerable.Range(1, 39).Select(n => Served($"f{n}/x", 50))]);
        WaitUntilUnderWay("f0/film");

        Clear(all: true);
        release();
        // Stepping on after the release gives a plan that was not really stopped the chance to
        // request f1 and the rest, which the list of paths below would show.
        headset.Step(30);

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.Equal(["/content.json", "/playlists.json", "/content/f0/film"], server.RequestedPaths);
        Assert.Empty(Entries());
        Assert.Equal([Cache.CalculateContentSize()], sizes);

        // The stopped download is no fault of the server's; the next plan takes the file from its start.
        Assert.Empty(messages);
        Publish([Served("f0/film", 100_000), .. Enumerable.Range(1, 39).Select(n => Served($"f{n}/x", 50))]);
        // The statuses add up over the whole test, so the first two are those of the stopped plan.
        AssertStatuses(Synchronizing, SynchronizationFailed, Synchronizing, Synchronized);
        Assert.Equal(Bytes(100_000), Cached("f0/film"));
        // No range in the last request means that the part fetched before the clearing was not
        // resumed.
        Assert.Null(server.Requests.Last(request => request.Path == "/content/f0/film").RangeStart);
    }

    [Fact]
    public void WhatCannotBeDeletedIsToldAndTheRestOfTheClearingIsDone()
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        PutInCache("a/1", Bytes(10));
        PutInCache("c/1", Bytes(10));
        File.WriteAllText(Cache.playlistsOrderCachePath, "[]");

        // A folder where another file system is mounted is never removed.
        var busy = Directory.CreateDirectory(Cache.DataFilePath("content/b")).FullName;
        PrivateMount.Mount(busy, "1m");
        try
        {
            // Written after the mounting, so the file lies in the mounted file system and not in
            // the folder beneath it.
            File.WriteAllBytes(Path.Join(busy, "1"), Bytes(10));
            Clear(all: true);

            // Folders a and c lie on either side of b by name, so one of them would probably
            // remain if the clearing gave up at the first failure.
            Assert.Equal(["b"], Entries());
            Assert.False(File.Exists(Cache.playlistsOrderCachePath));
            Assert.Equal([Cache.CalculateContentSize()], sizes);
            headset.StepUntil("the wearer is told", () => messages.Count > 0);
            Assert.StartsWith($"Ошибка удаления файла!\n\n{busy}\n\n", Assert.Single(messages));
        }
        finally
        {
            // A mount left in place would keep the test's data folder from being removed.
            PrivateMount.Unmount(busy);
        }
    }

    [Fact]
    public void APlanThatIsAskedForWhileTheCacheIsClearedWaitsForIt()
    {
        // Five hundred folders keep the clearing busy long enough for the plan to be asked for
        // before it ends.
        foreach (var n in Enumerable.Range(0, 500))
            PutInCache($"old{n}/x", Bytes(10));
        // This file already has the right size. A plan that did not wait could count it as
        // present, and the clearing would then delete it; waiting means that it is downloaded
        // anew.
        PutInCache("a/1", Bytes(10));
        ContentDB.LoadJson(JsonConvert.SerializeObject(new[] { Album(Served("a/1", 10)) }));

        Events.Client.ClearContent.Send(true);
        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: true);

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(["a", "~temp"], Entries());
        Assert.Equal(Bytes(10), Cached("a/1"));
    }

    [Fact]
    public void TheDeletingIsLeftToAnotherThread()
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        foreach (var n in Enumerable.Range(0, 100))
            PutInCache($"item{n}/x", Bytes(10));

        Events.Client.ClearContent.Send(true);
        // Deleting within Send would already have reported a size here. The size comes only while
        // the headset steps.
        Assert.Empty(sizes);

        headset.StepUntil("the size after the clearing", () => sizes.Count > 0);
        Assert.Empty(Entries());
        Assert.Equal([Cache.CalculateContentSize()], sizes);
    }

    [Fact]
    public void ClearingExtraContentWalksALongChainOfSlideshowsOnce()
    {
        const int SLIDESHOWS = 20_000;
        var picture = new ContentItem(ContentType.Image) { id = SLIDESHOWS + 1 };
        picture.image!.file = new() { uri = "p/file", size = 1 };
        // Slideshow 1 holds item 2, slideshow 2 holds item 3, and so on until slideshow 20,000
        // holds picture 20,001. One walk visits 20,001 items, whereas walking the rest again from
        // each link would make about 200 million visits.
        ContentDB.items = [.. Enumerable.Range(1, SLIDESHOWS).Select(Slideshow), picture];
        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: false);
        PutInCache("p/file", Bytes(1));
        PutInCache("extra/file", Bytes(1));

        var watch = Stopwatch.StartNew();
        Clear(all: false);

        Assert.InRange(watch.Elapsed.TotalSeconds, 0, LONG_CHAIN_SECONDS);
        // The picture's folder stays because the chain leads to it, while the extra folder goes.
        Assert.Equal(["p", "~temp"], Entries());

        static ContentItem Slideshow(int id)
        {
            var slideshow = new ContentItem(ContentType.Slideshow) { id = id };
            slideshow.slideshow!.items.Add(new() { id = id + 1 });
            return slideshow;
        }
    }

    [Theory]
    [InlineData("solo.bin")]
    [InlineData("x/../solo.bin")]
    public void AFileAtTheTopGoesWithTheClearingsOnceNoItemUsesIt(string uri)
    {
        // Called for its effect on the server alone. The published file is built separately so
        // that it can carry the uri in the spelling under test; both spellings name the same
        // place.
        Served("solo.bin", 4096);
        Publish(new ContentFile { uri = uri, size = 4096 });
        AssertStatuses(Synchronizing, Synchronized);

        // The file survives this clearing because a playlist still uses it, and falls to the next
        // one, which takes everything.
        Clear(all: false);
        Assert.Equal(Bytes(4096), Cached("solo.bin"));
        Clear(all: true);
        Assert.Empty(Entries());

        Publish(new ContentFile { uri = uri, size = 4096 });
        AssertStatuses(Synchronizing, Synchronized, Synchronizing, Synchronized);
        // The item stays in the catalogue, but a playlist without content no longer leads to it,
        // so the file now counts as extra.
        PlaylistDB.LoadJson("""[{"id":1,"content":[]}]""", preview: false, sendEvent: false);
        Clear(all: false);
        Assert.Equal(["~temp"], Entries());
    }

    [Fact]
    public void ClearingExtraContentRemovesWhatLiesInAUsedFilesWayInsideAUsedFolder()
    {
        // Here x/y is a file where x/y/z.jpg needs a folder, and q/r is a folder where the item
        // q/r needs a file, so both are in the way and must go. The unused x/other blocks nothing
        // and lies in a folder that is in use, so it stays.
        PutInCache("x/y", Bytes(10));
        PutInCache("q/r/s.jpg", Bytes(10));
        PutInCache("x/other", Bytes(10));
        File.WriteAllText(Cache.playlistsOrderCachePath, "[]");

        // The cache's own files are never in the way: a uri that leads below one names no place.
        ContentDB.LoadJson(JsonConvert.SerializeObject(new[]
        {
            Album(
                new() { uri = "x/y/z.jpg", size = 20 },
                new() { uri = "q/r", size = 20 },
                new() { uri = "content.json/z.jpg", size = 20 },
                new() { uri = "playlists_order.json/a", size = 20 }),
        }));
        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: false);

        Clear(all: false);

        // The order is ordinal, which puts the tilde after the letters.
        Assert.Equal(["playlists_order.json", "q", "x", "~temp"], Entries());
        Assert.Equal("[]", File.ReadAllText(Cache.playlistsOrderCachePath));
        Assert.StartsWith("[", Cache.ReadContentCacheFile());
        // Folder r went together with the s.jpg inside it, but q itself is kept for the file to
        // come.
        Assert.Empty(Directory.GetFileSystemEntries(Cache.DataFilePath("content/q")));
        Assert.Equal(["other"], Directory.GetFileSystemEntries(Cache.DataFilePath("content/x")).Select(Path.GetFileName));
    }

    /// <summary>What may stand in the temporary folder, or for it, and was not made by the headset.</summary>
    public enum TemporaryLeftover
    {
        LinkForTheFolder,
        LinkForItsDownloads,
        MountInIt,
    }

    [Theory]
    [InlineData(TemporaryLeftover.LinkForTheFolder)]
    [InlineData(TemporaryLeftover.LinkForItsDownloads)]
    [InlineData(TemporaryLeftover.MountInIt)]
    public void ClearingExtraContentFollowsNoLinkOfTheTemporaryFolderAndGoesPastWhatCannotBeDeleted(
        TemporaryLeftover leftover)
    {
        // This folder lies beside the content folder, so its file can be lost only if the clearing
        // follows a link to it.
        var outside = Directory.CreateDirectory(Cache.DataFilePath("outside")).FullName;
        File.WriteAllBytes(Path.Join(outside, "kept"), Bytes(10));
        var temp = Cache.DataFilePath("content/~temp");
        // A link cannot be created where a folder already stands, so any temporary folder from
        // start-up is removed first.
        if (Directory.Exists(temp))
            Directory.Delete(temp, recursive: true);
        if (leftover == TemporaryLeftover.LinkForTheFolder)
        {
            Directory.CreateSymbolicLink(temp, outside);
        }
        else
        {
            // Ordinary leftovers, a folder and a file, which must disappear whatever else lies
            // next to them.
            Directory.CreateDirectory(Path.Join(temp, "junk"));
            File.WriteAllBytes(Path.Join(temp, "junk.bin"), Bytes(10));
        }

        if (leftover == TemporaryLeftover.LinkForItsDownloads)
            Directory.CreateSymbolicLink(Path.Join(temp, "downloads"), outside);
        var busy = Path.Join(temp, "busy");
        if (leftover == TemporaryLeftover.MountInIt)
        {
            PrivateMount.Mount(Directory.CreateDirectory(busy).FullName, "1m");
            File.WriteAllBytes(Path.Join(busy, "1"), Bytes(10));
        }

        try
        {
            PlaylistDB.LoadJson("""[{"id":1,"content":[]}]""", preview: false, sendEvent: false);
            Clear(all: false);

            Assert.Equal(["kept"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
            // LinkTarget is null both for a real folder and for a missing one, so the clearing may
            // either remove the link or put a folder in its place.
            Assert.Null(new DirectoryInfo(temp).LinkTarget);
            if (leftover != TemporaryLeftover.MountInIt)
            {
                // The temporary folder itself may be gone or remain empty; either outcome is
                // accepted.
                Assert.Empty(Directory.Exists(temp) ? Directory.GetFileSystemEntries(temp) : []);
                Assert.Empty(messages);
                return;
            }

            // Only the mount is left: the junk around it was deleted although the mount could not
            // be.
            Assert.Equal([busy], Directory.GetFileSystemEntries(temp));
            headset.StepUntil("the wearer is told", () => messages.Count > 0);
            Assert.StartsWith($"Ошибка удаления файла!\n\n{busy}\n\n", Assert.Single(messages));
        }
        finally
        {
            if (leftover == TemporaryLeftover.MountInIt)
                PrivateMount.Unmount(busy);
        }
    }

    /// <summary>What the content folder holds but the copies of the catalogue and of the playlists.</summary>
    private static IEnumerable<string> Entries() => new DirectoryInfo(Cache.DataFilePath("content"))
        .GetFileSystemInfos()
        .Select(entry => entry.Name)
        .Except([Cache.CONTENT_CACHE_FILE, Cache.PLAYLISTS_CACHE_FILE])
        .Order(StringComparer.Ordinal);
}
