/*
 * Drives whole synchronisations: a catalogue and a playlist file come from a loopback server, the
 * files they name are downloaded into the cache, and the reported statuses, requests, messages and
 * bytes are checked. Served, Stalled and Truncate decide how the server answers, Publish starts
 * the loading, and AssertStatuses steps the headset until the expected statuses are in. Statuses
 * accumulate over a test, so a second check repeats the first ones. The first two requests are for
 * the two JSON documents, which is why many checks skip them.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using VrViewer.Catalogue;
using static VrViewer.Foundation.PlayerStatus;

namespace VrViewer.Tests;

public sealed class SynchronisationTests : SynchronisationRig
{
    /// <summary>
    /// Stands in the test data for a text of 200,000 brackets, which is built only inside the test.
    /// </summary>
    private const string DEEP = "100,000 levels of nesting";

    [Fact]
    public void DownloadsWhatIsMissingAndReportsOnce()
    {
        var progress = headset.Record(Events.Client.ContentDownloadingProgress);
        var sizes = headset.Record(Events.Client.ContentSize);
        PutInCache("a/cached", Bytes(20));
        PutPartial("a/half", Bytes(30)[..10]);

        // Covers a missing file, a cached one, an entry without a name, one with a third already
        // there, and an empty one. The entry without a name is passed over without failing the
        // plan.
        Publish(Served("a/1", 10), Served("a/cached", 20), new(), Served("a/half", 30), Served("a/empty", 0));

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(["/content/a/1", "/content/a/half", "/content/a/empty"], server.RequestedPaths.Skip(2));
        Assert.Equal(Bytes(30), Cached("a/half"));
        Assert.Empty(Cached("a/empty"));
        Assert.Equal(1, progress[^1]);
        // The files add up to 10 + 20 + 30 + 0 = 60 bytes, and the two cached JSON documents are
        // counted with them. The list has one element, so the size is reported once.
        Assert.Equal([60 + Cached("content.json").Length + PLAYLISTS.Length], sizes);
    }

    [Theory]
    [InlineData("a/file", 9)]
    [InlineData("a/file", 11)]
    [InlineData("a/missing", 10)]
    [InlineData("../file", 10)]
    public void AFileThatDoesNotArriveAsStatedFailsThePlanOnce(string uri, int size)
    {
        // The server has 10 bytes, so the stated sizes 9 and 11 try a file that is too long and
        // one that is too short.
        Served("a/file", 10);
        Publish(Served("a/1", 5), new() { uri = uri, size = size }, Served("a/2", 5));

        AssertStatuses(Synchronizing, SynchronizationFailed);
        // This is where "../file" would lead on the server if it were requested with its dots
        // resolved.
        Assert.DoesNotContain("/file", server.RequestedPaths);
    }

    /// <summary>
    /// These names lead to the cache's own documents and temporary folder, to places beneath them,
    /// out of the content folder, or start at a root. Some do so only once resolved:
    /// "b/../content.json" is content.json.
    /// </summary>
    [Theory]
    [InlineData("content.json")]
    [InlineData("playlists_order.json")]
    [InlineData("playlists.json.new")]
    [InlineData("content.json.tmp")]
    [InlineData("~temp")]
    [InlineData("~temp/x")]
    [InlineData("a/../~temp/x")]
    [InlineData("b/../content.json")]
    [InlineData("content.json/z.jpg")]
    [InlineData("playlists.json.new/z.jpg")]
    [InlineData("a/../../file")]
    [InlineData("/a/file")]
    public void AFileWithoutAPlaceOfItsOwnFailsThePlan(string uri)
    {
        Served("a/file", 5);
        // The server is ready to deliver the file, so the failure comes from the name and not from
        // a missing file.
        Served(uri.TrimStart('/'), 10);
        Publish(Served("a/1", 5), new() { uri = uri, size = 10 }, Served("a/2", 5));

        AssertStatuses(Synchronizing, SynchronizationFailed);
        // The cached catalogue still begins as a JSON array, so the file named after it has not
        // overwritten it.
        Assert.StartsWith("[", Cache.ReadContentCacheFile());
        Assert.DoesNotContain($"/content/{uri.TrimStart('/')}", server.RequestedPaths);
        Assert.Equal([$"Ошибка сервера!\n\n«{uri}»\n\nИмя файла в каталоге недопустимо."], messages);
    }

    [Theory]
    [InlineData("a//film", "a/film")]
    [InlineData("./a/film/", "a/film")]
    [InlineData("a/../b/./film", "b/film")]
    public void AUriIsTakenAsThePlaceItResolvesTo(string uri, string place)
    {
        Served(place, 10);
        Publish(new ContentFile { uri = uri, size = 10 });

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal([$"/content/{place}"], server.RequestedPaths.Skip(2));
        // Clearing has to compare resolved places. If it compared the names as written, "a//film"
        // would not match a/film and the file would be deleted as unused.
        Clear(all: false);
        Assert.Equal(Bytes(10), Cached(place));
    }

    /// <summary>
    /// The answer for a name without a place is an empty string. Halves of a surrogate pair that
    /// stand alone or in the wrong order have no UTF-8 form, while a proper pair such as U+1F3A5
    /// passes unchanged.
    /// </summary>
    [Fact]
    public void ANameWithoutAnEscapedFormNamesNoPlace()
    {
        // Escaping would give it the name of a file with U+FFFD in its place.
        Assert.Equal("", Cache.ContentFilePath("a/half of a pair \uD800"));
        Assert.Equal("", Cache.ContentFilePath("a/\uDC00\uD800"));
        Assert.Equal("", Cache.ContentFilePath("a/what the reader made of a half \uFFFD"));
        Assert.Equal("a/\U0001F3A5", Cache.PlaceOf("a/\U0001F3A5"));
    }

    [Fact]
    public void NamesThatTheCatalogueReaderCannotTellApartFailThePlanWithoutARequest()
    {
        // The server has a file under the replacement character, so requesting the damaged name
        // would succeed and both entries would receive the same bytes.
        server.Serve("/content/s/a\uFFFDb", Bytes(10));
        PublishCatalogue("""
            [{"id":1,"type":"Audio","data":{"audio":{"files":[
              {"uri":"s/a\ud800b","size":10},{"uri":"s/a\udc00b","size":10}]}}}]
            """);

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.Empty(server.RequestedPaths.Skip(2));
        // The refusal comes before the folder for the files is made.
        Assert.False(Directory.Exists(Cache.DataFilePath("content/s")));
    }

    /// <summary>
    /// "a//f" and "a/f" resolve to one place, which cannot hold both 1000 and 1500 bytes. The log
    /// gives the sizes in the order of the catalogue.
    /// </summary>
    [Theory]
    [InlineData("a/f", 1000, "a//f", 1500)]
    [InlineData("a/f", 1500, "a//f", 1000)]
    [InlineData("a/f", 1000, "a/f", 1500)]
    [InlineData("a/f", 1500, "a/f", 1000)]
    public void OnePlaceStatedWithTwoSizesFailsThePlanWhicheverComesFirst(
        string first, long firstSize, string second, long secondSize)
    {
        server.Serve("/content/a/f", Bytes(1000));
        Publish(new() { uri = first, size = firstSize }, new() { uri = second, size = secondSize });

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.Empty(server.RequestedPaths.Skip(2));
        Assert.True(headset.Log.Has($"file [a/f] is stated with different sizes [{firstSize}, {secondSize}]"));
    }

    /// <summary>
    /// Linux file systems commonly allow 255 bytes for a name and 4096 for a path. The cases are
    /// 256 Latin letters, 128 Cyrillic ones at two bytes each, a folder name of 256, and a path of
    /// 21 × 200 letters with 20 slashes and "r/", 4222 in all.
    /// </summary>
    public static TheoryData<string> NamesTooLong => new()
    {
        $"r/{new string('n', 256)}",
        $"r/{new string('ж', 128)}",
        $"{new string('n', 256)}/f",
        $"r/{string.Join('/', Enumerable.Repeat(new string('n', 200), 21))}",
    };

    [Theory]
    [MemberData(nameof(NamesTooLong))]
    public void ANameTooLongForTheDeviceIsRefusedBeforeItsRequestAsTheDevicesOwnFault(string uri)
    {
        Publish(Served("r/1", 10), Served(uri, 100));

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.DoesNotContain(server.RequestedPaths, path => path.StartsWith("/content/r/n", StringComparison.Ordinal));
        var message = Assert.Single(messages);
        Assert.StartsWith("Ошибка сохранения файла!\n\n«", message);
        Assert.EndsWith("»\n\nФайл нельзя сохранить на устройстве: его имя слишком длинное.", message);
    }

    /// <summary>
    /// "r/a" cannot be a file and the folder of "r/a/b" at once. Whichever is listed first is
    /// stored, and the second is refused.
    /// </summary>
    [Theory]
    [InlineData("r/a", "r/a/b")]
    [InlineData("r/a/b", "r/a")]
    public void AFileWhereAnotherOnesFolderOrFileLiesIsRefusedBeforeItsRequestAtEveryPlan(string first, string second)
    {
        Publish(Served(first, 10), Served(second, 20));
        AssertStatuses(Synchronizing, SynchronizationFailed);
        // Loading the same catalogue again starts a second plan, which has to fail in the same way
        // without requesting the first file again, as that one is already cached.
        ContentDB.LoadFromUrl($"{server.Url}/content.json");

        AssertStatuses(Synchronizing, SynchronizationFailed, Synchronizing, SynchronizationFailed);
        Assert.Equal([$"/content/{first}"], server.RequestedPaths.Where(path => path.StartsWith("/content/r/")));
        Assert.Equal(Bytes(10), Cached(first));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Cache.PartialFilePath(first))!));
        // Both plans tell the wearer the same thing, hence the comparison without repeats.
        Assert.Equal(
            [$"Ошибка сохранения файла!\n\n«{second}»\n\n"
                + "Файл нельзя сохранить на устройстве: на его месте уже лежит папка или файл другого элемента."],
            messages.Distinct());
    }

    /// <summary>
    /// Here the file in the way is not named by the new catalogue, so it is deleted instead of
    /// failing the plan. It may be a file where a folder is needed, or a folder where a file is.
    /// </summary>
    [Theory]
    [InlineData("x/y", "x/y/z.jpg")]
    [InlineData("q/r/s.jpg", "q/r")]
    [InlineData("t", "t/u/v")]
    [InlineData("w/v/u", "w")]
    public void WhatAnEarlierCatalogueLeftWhereANewOnesFileIsToLieGoes(string earlier, string now)
    {
        Publish(Served(earlier, 10), Served("k/1", 10));
        AssertStatuses(Synchronizing, Synchronized);

        Publish(Served(now, 20), Served("k/1", 10));

        AssertStatuses(Synchronizing, Synchronized, Synchronizing, Synchronized);
        Assert.Equal(Bytes(20), Cached(now));
        Assert.Equal(Bytes(10), Cached("k/1"));
        Assert.Empty(messages);
    }

    [Fact]
    public void ALeftoverThatCannotBeDeletedFailsThePlanAndIsTold()
    {
        // A folder where another file system is mounted is never removed.
        var busy = Directory.CreateDirectory(Cache.DataFilePath("content/q/r")).FullName;
        PrivateMount.Mount(busy, "1m");
        try
        {
            Publish(Served("q/r", 10));

            AssertStatuses(Synchronizing, SynchronizationFailed);
            // Two messages come in a fixed order: first that the folder could not be deleted, then
            // that the file has no room.
            headset.StepUntil("the wearer is told twice", () => messages.Count > 1);
            Assert.StartsWith($"Ошибка удаления файла!\n\n{busy}\n\n", messages[0]);
            Assert.EndsWith("на его месте уже лежит папка или файл другого элемента.", messages[1]);
        }
        finally
        {
            // Unmounts even when a check fails, because the mounted folder could not be deleted
            // afterwards.
            PrivateMount.Unmount(busy);
        }
    }

    [Fact]
    public void ALinkWhereAFileIsToLieGoesAndWhatItLeadsToStays()
    {
        var outside = Directory.CreateDirectory(Cache.DataFilePath("outside")).FullName;
        File.WriteAllBytes(Path.Join(outside, "kept"), Bytes(10));
        Cache.CreateDirs("a/film");
        // The link leads to a folder with a file in it. Clearing the way has to remove the link
        // itself, since deleting through it would take "kept" as well.
        Directory.CreateSymbolicLink(Cache.ContentFilePath("a/film"), outside);

        Publish(Served("a/film", 1000));

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(Bytes(1000), Cached("a/film"));
        Assert.Equal(["kept"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
    }

    [Fact]
    public void AnEarlierVersionsPartialFileInAnotherFilesWayIsResumedBeforeTheWayIsCleared()
    {
        // The same path plays two parts: it holds the first 400 bytes of m/n, and it is the folder
        // that m/n.tmp/o needs. If the way were cleared first, those bytes would be lost.
        PutInCache("m/n.tmp", Bytes(1000)[..400]);
        var written = File.GetLastWriteTimeUtc(Cache.ContentFilePath("m/n.tmp"));
        // The file last changed an hour before the partial one was written, so the 400 bytes still
        // belong to it.
        server.Serve("/content/m/n", Bytes(1000), $"Last-Modified: {written.AddHours(-1):R}");
        ContentDB.LoadJson(JsonConvert.SerializeObject(
            new[] { Album(new() { uri = "m/n", size = 1000 }, Served("m/n.tmp/o", 10)) }));
        // Loaded without the event, so no plan starts before the clearing has been checked. The
        // later load with the event starts it.
        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: false);

        // Clearing keeps it for the next plan.
        Clear(all: false);
        Assert.Equal(400, new FileInfo(Cache.ContentFilePath("m/n.tmp")).Length);

        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: true);

        AssertStatuses(Synchronizing, Synchronized);
        // The request starts at byte 400, which shows that the partial file was used and not just
        // replaced.
        Assert.Equal(400, server.Requests.Single(request => request.Path == "/content/m/n").RangeStart);
        Assert.Equal(Bytes(1000), Cached("m/n"));
        Assert.Equal(Bytes(10), Cached("m/n.tmp/o"));
    }

    [Fact]
    public void WhatTheCatalogueNamesWritesNoLineOfItsOwnIntoTheLog()
    {
        // A line break followed by text in the form of a log line. Written as it is, it would read
        // as a separate entry.
        const string FORGED = "\n[11:11:11.1111] [INFO] [NetworkClient] Status [Forged]";
        // The negative size makes the plan fail with an error that quotes both the item's name and
        // the file's.
        var album = Album(new ContentFile { uri = $"a/1{FORGED}", size = -1 });
        album.name.SetCurLang($"Альбом{FORGED}");
        Publish(album);

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.True(headset.Log.Has(
            $"[Item [1/Альбом{FORGED.Replace("\n", "\\n")}], file [a/1{FORGED.Replace("\n", "\\n")}] has a negative"));
        Assert.DoesNotContain(headset.Log.Lines, line => line.Contains('\n'));
    }

    [Fact]
    public void AFileNamedLikeAnotherOnesPartialDownloadDoesNotMixWithIt()
    {
        // Leaves the first 400 bytes of a/p as a partial download before the plan begins.
        server.Truncate("/content/a/p", Bytes(1000), at: 400);
        var cut = Watch(ContentServer.DownloadFile(new() { uri = "a/p", size = 1000 }, true, true));
        Assert.Equal("Connection reset", EndOf(cut));

        // "a/p.tmp" is a file in its own right here, so the partial download of a/p must neither
        // be kept under that name nor be filled from it.
        Publish(Served("a/p.tmp", 600), Served("a/p", 1000));

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(Bytes(600), Cached("a/p.tmp"));
        Assert.Equal(Bytes(1000), Cached("a/p"));
    }

    [Fact]
    public void AnEarlierVersionsPartialFilesAreResumedOrRemoved()
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        PutInCache("a/whole", Bytes(1000));
        // The finished file is already there, so this partial one has no use and is expected to
        // go.
        PutInCache("a/whole.tmp", Bytes(400));
        PutInCache("a/half.tmp", Bytes(1000)[..400]);
        var written = File.GetLastWriteTimeUtc(Cache.ContentFilePath("a/half.tmp"));
        server.Serve("/content/a/half", Bytes(1000), $"Last-Modified: {written.AddHours(-1):R}");

        Publish(Served("a/whole", 1000), new() { uri = "a/half", size = 1000 });

        AssertStatuses(Synchronizing, Synchronized);
        var resumed = server.Requests.Single(request => request.Path == "/content/a/half");
        // The request continues at byte 400 without If-Range, as no validator was kept with this
        // partial file. The server's Last-Modified, an hour older than the partial file, is what
        // allows the rest to be appended.
        Assert.Equal((400, false), (resumed.RangeStart, resumed.Headers.ContainsKey("If-Range")));
        Assert.Equal(Bytes(1000), Cached("a/half"));
        Assert.Equal(
            ["half", "whole"], Directory.GetFiles(Cache.DataFilePath("content/a")).Select(Path.GetFileName).Order());
        // Two finished files of 1000 bytes and the two documents. The 400 bytes of the removed
        // partial file are not in the sum.
        Assert.Equal([2000 + Cached("content.json").Length + PLAYLISTS.Length], sizes);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(3600.0)]
    [InlineData(0.8)]
    public void AnEarlierVersionsPartialFileStartsAgainUnlessTheServerShowsThatTheFileIsUnchangedSince(
        double? changedSeconds)
    {
        var second = DateTime.UtcNow.AddHours(-2);
        // Rounded down to a whole second and set 0.1 second into it. A change 0.8 seconds later
        // falls at 0.9 of the same second, and the HTTP date, which drops fractions, then looks
        // earlier than the partial file.
        var written = second.AddTicks(-(second.Ticks % TimeSpan.TicksPerSecond)).AddMilliseconds(100);
        // Taken from other content than the server's, so bytes kept from it by mistake would show
        // in the final comparison.
        PutInCache("a/film.tmp", Bytes(1001)[..400]);
        File.SetLastWriteTimeUtc(Cache.ContentFilePath("a/film.tmp"), written);

        // A server that ignores the condition, and sends the rest of a file whose time it does not tell, of one that
        // has changed since, or of one that changed later in the same second, which its date cannot tell apart.
        string[] date = changedSeconds is { } changed ? [$"Last-Modified: {written.AddSeconds(changed):R}"] : [];
        server.Serve("/content/a/film", Bytes(1000), date);
        Publish(new ContentFile { uri = "a/film", size = 1000 });

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(Bytes(1000), Cached("a/film"));
        // The first request tries to continue at 400, and once the answer does not prove the file
        // unchanged, the second asks for the whole.
        Assert.Equal([400, null], server.Requests.Skip(2).Select(request => request.RangeStart));
    }

    /// <summary>What may stand where an earlier version left a partial file, or where a file's folder is to be.</summary>
    public enum Leftover
    {
        LinkForPartial,
        /// <summary>
        /// Opening a named pipe for reading waits for a writer, so a download that opened it could
        /// hang.
        /// </summary>
        PipeForPartial,
        LinkForFolder,
        LinkForPartialsFolder,
    }

    [Theory]
    [InlineData(Leftover.LinkForPartial)]
    [InlineData(Leftover.PipeForPartial)]
    [InlineData(Leftover.LinkForFolder)]
    [InlineData(Leftover.LinkForPartialsFolder)]
    public void WhatIsNotAPlainFileOrFolderIsRemovedAndNeverFollowed(Leftover leftover)
    {
        var outside = Cache.DataFilePath("outside");
        Directory.CreateDirectory(outside);
        // Matches the start of the server's file, so following a link to it would seem to work.
        // The checks on the request and on the outside folder are what would catch that.
        File.WriteAllBytes(Path.Join(outside, "film.tmp"), Bytes(1000)[..400]);
        Cache.CreateDirs("a/film");
        var inCache = Cache.ContentFilePath("a/film.tmp");
        switch (leftover)
        {
            case Leftover.LinkForPartial:
                File.CreateSymbolicLink(inCache, Path.Join(outside, "film.tmp"));
                break;
            case Leftover.PipeForPartial:
                ChildProcess.Run("mkfifo", inCache);
                break;
            case Leftover.LinkForFolder:
                // A delete without recursion succeeds only because the folder is still empty.
                Directory.Delete(Cache.DataFilePath("content/a"));
                Directory.CreateSymbolicLink(Cache.DataFilePath("content/a"), outside);
                break;
            case Leftover.LinkForPartialsFolder:
                // The partial download of a/film would be there, under a name that anybody can work out.
                var partials = Path.GetDirectoryName(Cache.PartialFilePath("a/film"))!;
                // The copy bears the name the partial download would have, so a link that was
                // followed would lead to a usable file.
                File.Copy(Path.Join(outside, "film.tmp"), Path.Join(outside, Path.GetFileName(Cache.PartialFilePath("a/film"))));
                if (Directory.Exists(partials))
                    Directory.Delete(partials, recursive: true);
                Directory.CreateSymbolicLink(partials, outside);
                break;
        }

        // Taken after the case has been set up and before the download, so that later differences
        // come from the synchronisation.
        var untouched = Snapshot(outside);

        Publish(Served("a/film", 1000));

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(Bytes(1000), Cached("a/film"));
        // A single request without a range: nothing found behind a link or pipe was continued.
        Assert.Equal([null], server.Requests.Skip(2).Select(request => request.RangeStart));
        Assert.Equal(untouched, Snapshot(outside));
        // Only the finished file remains, so the link or pipe at film.tmp is gone.
        Assert.Equal(["film"], Directory.GetFileSystemEntries(Cache.DataFilePath("content/a")).Select(Path.GetFileName));

        // Lists names with their content in hex. Sorting is needed because the order in which a
        // folder is listed is not guaranteed.
        static List<string> Snapshot(string folder) =>
        [
            .. Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal)
                .Select(entry => $"{Path.GetFileName(entry)} {Convert.ToHexString(File.ReadAllBytes(entry))}"),
        ];
    }

    /// <summary>
    /// 2^62 twice makes 2^63, one more than a long holds, and so does the largest long plus 1. In
    /// these cases only the sum is impossible, while the last has a negative size.
    /// </summary>
    [Theory]
    [InlineData(1L << 62, 1L << 62)]
    [InlineData(long.MaxValue, 1)]
    [InlineData(10, -1)]
    public void SizesThatCannotBeFailThePlanAndNameTheItem(long first, long second)
    {
        Publish(new() { uri = "a/1", size = first }, new() { uri = "a/2", size = second });

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.True(headset.Log.Has("Playlists content download error [Item [1/Альбом], file [a/"));
        Assert.Empty(server.RequestedPaths.Skip(2));
    }

    [Theory]
    [InlineData("content.json", "<html><body>Moved</body></html>")]
    [InlineData("content.json", """[{"id":1,"type":"Audio","da""")]
    [InlineData("content.json", "null")]
    [InlineData("content.json", """[{"id":"x"}]""")]
    [InlineData("content.json", """[{"id":1e30}]""")]
    [InlineData("content.json", DEEP)]
    [InlineData("playlists.json", """{"id":1}""")]
    [InlineData("playlists.json", DEEP)]
    public void ADocumentThatDoesNotReadKeepsTheCachedOneAndFailsTheSynchronisation(string document, string text)
    {
        // A good synchronisation first, so there is a cached version to keep.
        Publish(Served("a/1", 10));
        AssertStatuses(Synchronizing, Synchronized);
        var cached = (Cache.ReadContentCacheFile(), Cache.ReadPlaylistsCacheFile());

        server.Serve($"/{document}", text == DEEP ? new string('[', 100_000) + new string(']', 100_000) : text);
        ContentDB.LoadFromUrl($"{server.Url}/content.json");

        // The failure is reported without a second Synchronizing, since no plan starts from a
        // document that cannot be read.
        AssertStatuses(Synchronizing, Synchronized, SynchronizationFailed);
        Assert.Equal(cached, (Cache.ReadContentCacheFile(), Cache.ReadPlaylistsCacheFile()));
        Assert.Equal((1, 1), (ContentDB.items.Count, PlaylistDB.items.Count));
        var what = document == "content.json" ? "контента" : "плейлистов";
        var message = Assert.Single(messages);
        Assert.StartsWith($"Ошибка загрузки данных {what}!\n\n", message);

        // The parser's own words stay in the log; only names may be quoted.
        Assert.Contains($"«{document}»", message);
        // Takes out the quoted names and then expects no Latin letter, which an English parser
        // message would contain.
        Assert.DoesNotMatch("[A-Za-z]", Regex.Replace(message, "«[^»]*»", ""));
        Assert.True(headset.Log.Has("loading"));
    }

    [Fact]
    public void EntriesWhoseItemsTheCatalogueLacksFailTheSynchronisationButTheRestArrives()
    {
        Publish(Served("a/1", 10));
        // Cut within a character of two halves.
        var longName = $"{new string('я', 10_000)}😀{new string('я', 98)}";
        // Item 1 exists while 7, 8, 9 and 10 do not. The long name ends in an emoji of two UTF-16
        // units and 98 letters, so a tail of 99 units would begin with half of the emoji.
        server.Serve("/playlists.json", $$$"""
            [{"id":1,"name":{"dict":{"ru":"Урок"}},"content":[{"id":1,"playlist_id":1,"visual_id":1},
              {"id":2,"playlist_id":1,"visual_id":7,"audio_id":8}]},
             {"id":2,"name":{"dict":{"ru":"{{{longName}}}"}},"content":[{"id":3,"playlist_id":2,"visual_id":9}]},
             {"id":3,"name":{"dict":{"ru":"Урок\nвторой"}},"content":[{"id":4,"playlist_id":3,"visual_id":10}]}]
            """);

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.Equal(Bytes(10), Cached("a/1"));
        // The long name is quoted as an ellipsis and its last 98 letters, without the split emoji,
        // and the line break in the third name becomes a question mark. One message covers the
        // three playlists.
        Assert.Equal(
            ["Ошибка загрузки данных плейлистов!\n\nВ каталоге нет того, что показывают плейлисты:\n"
                + $"«Урок»: элемент 7\n«Урок»: элемент 8\n«…{new string('я', 98)}»: элемент 9\n"
                + "«Урок?второй»: элемент 10"],
            messages);
        Assert.True(headset.Log.Has("[4] items that are not in the catalogue [playlist 1: item 7, playlist 1: item 8, "
            + "playlist 2: item 9, playlist 3: item 10]"));
    }

    [Fact]
    public void EveryQueuedFileThatAPlanAbortsIsLoggedInOrder()
    {
        // The first file stalls and keeps the other 99 waiting in the queue, so the abort meets
        // one running and 99 queued downloads.
        Publish([Stalled("a/0", 10, out _), .. Enumerable.Range(1, 99).Select(n => Served($"a/{n}", 1))]);
        WaitUntilUnderWay("a/0");
        PlaylistDB.LoadJson("[]", preview: false, sendEvent: true);

        // The aborted plan reports no end of its own. The Synchronized belongs to the empty plan
        // that replaced it.
        AssertStatuses(Synchronizing, Synchronized);
        var aborts = $"[ContentServer] Abort [{server.Url}/content/a/";
        Poll.Until("every abort logged", () => headset.Log.Lines.Count(line => line.Contains(aborts)) == 100);
        // Searching from index 1 passes over a bracket that opens the line, so the comparison
        // begins at the next one and leaves out what stands before it.
        Assert.Equal(
            Enumerable.Range(0, 100).Select(n => $"{aborts}{n}]"),
            headset.Log.Lines.Where(line => line.Contains(aborts)).Select(line => line[line.IndexOf('[', 1)..]));
    }

    [Fact]
    public void AFailedThumbnailFailsThePlanThatItAborts()
    {
        Publish(Stalled("a/1", 10, out _), Served("a/2", 10));
        WaitUntilUnderWay("a/1");
        // Started outside the plan while a/1 stalls. Its failure aborts the queue, and the plan
        // has to end as failed instead of waiting for a/1.
        ContentServer.DownloadFile(new() { uri = "b/missing", size = 1 }, false, false);

        AssertStatuses(Synchronizing, SynchronizationFailed);

        // The thumbnail's failure is told from its own download's thread, which may end after the plan's.
        headset.StepUntil("a message", () => messages.Count > 0);
        Assert.Equal(["Ошибка сервера!\n\n«b/missing»\n\nФайл не найден на сервере."], messages);
    }

    [Fact]
    public void ANewerPlanSilencesTheOlderOne()
    {
        Publish(Stalled("a/1", 10, out _), Served("a/2", 10));
        WaitUntilUnderWay("a/1");
        Publish(Served("a/3", 10));

        // Two beginnings and one end: the replaced plan reports neither success nor failure, and
        // its queued a/2 is never requested.
        AssertStatuses(Synchronizing, Synchronizing, Synchronized);
        Assert.DoesNotContain("/content/a/2", server.RequestedPaths);
    }

    [Fact]
    public void AnEmptyPlaylistFileAbortsTheRunningPlan()
    {
        Publish(Stalled("a/1", 10, out _));
        WaitUntilUnderWay("a/1");
        PlaylistDB.LoadJson("[]", preview: false, sendEvent: true);

        AssertStatuses(Synchronizing, Synchronized);
        Assert.True(headset.Log.Has($"Abort [{server.Url}/content/a/1]"));
    }

    [Fact]
    public void ASizeMeasuredBeforeAClearingIsNotReportedAfterIt()
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        Publish(Stalled("a/1", 10, out var release));
        AssertStatuses(Synchronizing);
        release();
        // Waits on the log without stepping the headset, so the plan's result is still undelivered
        // when the clearing is sent. That is the moment at which an old size could be reported
        // late.
        Poll.Until("the plan's end", () => headset.Log.Has("Playlists content downloaded successfully"));
        Events.Client.ClearContent.Send(true);

        AssertStatuses(Synchronizing, Synchronized);
        // Both reports equal the size as it is now, after the clearing. The size measured with the
        // 10 bytes of a/1 must not appear.
        Assert.Equal([Cache.CalculateContentSize(), Cache.CalculateContentSize()], sizes);
    }

    [Fact]
    public void ClearingExtraContentKeepsWhatAQuizReachesAndWaitsForPlaylists()
    {
        PutInCache("used/1", Bytes(1));
        PutInCache("extra/1", Bytes(1));
        // The playlist names only item 1, a quiz, which in turn names the audio item 2. The quiz
        // also names itself as its visual, so following the references must not loop.
        ContentDB.LoadJson("""
            [{"id":1,"type":"Quiz","data":{"quiz":{"questions":[{"visual_id":1,"audio_id":2}]}}},
             {"id":2,"type":"Audio","dir":"used","data":{"audio":{"files":[{"uri":"used/1","size":1}]}}}]
            """);
        // No playlists are loaded yet, so what is extra cannot be told and both folders stay.
        Clear(all: false);
        Assert.Equal(["extra", "used", "~temp"], Folders());

        PlaylistDB.LoadJson(PLAYLISTS, preview: false, sendEvent: false);
        Clear(all: false);
        Assert.Equal(["used", "~temp"], Folders());

        Clear(all: true);
        Assert.Empty(Folders());
        // Even a full clearing leaves the cached catalogue, although the folders are gone.
        Assert.True(File.Exists(Cache.contentCachePath));
    }

    [Fact]
    public void ClearingExtraContentLetsADownloadUnderWayEnd()
    {
        var progress = headset.Record(Events.Client.ContentDownloadingProgress);
        Publish(Stalled("a/1", 1000, out var release));
        // Half of the 1000 bytes have arrived and the rest is held back, so the clearing falls in
        // the middle of the transfer. Deleting the partial file then would spoil the finished one.
        headset.StepUntil("half the file", () => progress.Contains(0.5f));
        Clear(all: false);
        release();

        AssertStatuses(Synchronizing, Synchronized);
        Assert.Equal(Bytes(1000), Cached("a/1"));
    }

    [Fact]
    public void ClearingExtraContentKeepsThePartialDownloadsOfUsedFilesAlone()
    {
        server.Truncate("/content/a/p", Bytes(1000), at: 400);
        Publish(new ContentFile { uri = "a/p", size = 1000 });
        AssertStatuses(Synchronizing, SynchronizationFailed);
        // No catalogue names this file, so its partial download is of no use and goes, while the
        // 400 bytes of a/p stay for the next attempt.
        PutPartial("gone/1", Bytes(10));
        File.WriteAllBytes(Cache.TempFilePath("scratch"), Bytes(10));

        Clear(all: false);

        Assert.Equal(400, new FileInfo(Cache.PartialFilePath("a/p")).Length);
        Assert.Equal(
            [Path.GetFileName(Cache.PartialFilePath("a/p"))],
            Directory.GetFiles(Path.GetDirectoryName(Cache.PartialFilePath("a/p"))!).Select(Path.GetFileName));
        Assert.False(File.Exists(Cache.TempFilePath("scratch")));
    }

    [Theory]
    [InlineData("../logs/1")]
    [InlineData("a/../../logs/1")]
    [InlineData("/a/1")]
    public void ClearingAnItemNeverReachesBeyondItsFolder(string uri)
    {
        // A bystander in the cache. The album's addresses climb out of the content folder or start
        // at a root, and clearing the album must delete neither this folder nor the temporary one.
        PutInCache("a/1", Bytes(1));
        Album(new ContentFile { uri = uri }).ClearCache();
        Assert.Equal(["a", "~temp"], Folders());
    }

    /// <summary>
    /// Sorted by character code so that the expected lists are stable: the tilde comes after the
    /// Latin letters, which puts "~temp" last.
    /// </summary>
    private static IEnumerable<string> Folders() => new DirectoryInfo(Cache.DataFilePath("content"))
        .GetDirectories().Select(folder => folder.Name).Order(StringComparer.Ordinal);
}
