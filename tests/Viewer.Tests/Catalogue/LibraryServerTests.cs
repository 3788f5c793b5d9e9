/*
 * Runs the console's web server over a library folder on loopback and downloads from it through
 * ContentServer, comparing the cached bytes with the library's. The constructor starts the server
 * and points Settings.serverUrl at it, so downloads in the tests go there by default. Published
 * puts a file into the library and returns its catalogue entry. CutShort borrows the rig's own
 * server for one broken transfer, which leaves a partial file, and then restores the library's
 * address so that the next download has something to resume.
 */
using System.Net;
using VrViewer.Catalogue;
using VrViewer.Link;

namespace VrViewer.Tests;

/// <summary>A headset that downloads from the web server that a console runs over its own library.</summary>
public sealed class LibraryServerTests : TransferRig
{
    private const int PORT = 18081;
    private const int LENGTH = 200_000;
    private const int CUT_AT = 70_000;

    public LibraryServerTests()
    {
        ContentWebServer.Start(PORT);
        Settings.serverUrl = $"http://127.0.0.1:{PORT}/library";
    }

    [Fact]
    public void EveryNameReachesTheServerAsItIsAndNoneLeavesTheLibrary()
    {
        string[] uris =
        [
            "x/a b.mp3", "x/файл.mp3", "x/a#b.mp3", "x/what?.mp3", "x/50%25.mp3", "x/pct%41.mp3",
            @"x/back\slash.mp3",
            @"x/..\..\y", "%2e%2e/%2e%2e/y",
        ];
        // The sizes differ, 100 bytes for the first and one more for each that follows, so a
        // mixed-up name shows as a wrong size or wrong bytes.
        var files = uris.Select((uri, index) => Published(uri, Bytes(100 + index))).ToList();
        // Decoys outside the content folder. If the backslashes were taken as separators, the
        // eighth name would climb to ../y, and if %2e were decoded as a dot, the last would climb
        // to ../../y. Either would bring 1 or 2 bytes instead of the published file.
        File.WriteAllBytes(InLibrary("../y"), Bytes(1));
        File.WriteAllBytes(InLibrary("../../y"), Bytes(2));

        var ends = files.Select(file => Watch(ContentServer.DownloadFile(file, true, true))).ToList();

        Assert.All(ends, end => Assert.Equal("done", EndOf(end)));
        Assert.All(files, file => Assert.Equal(File.ReadAllBytes(InLibrary(file.uri!)), Cached(file.uri!)));
    }

    [Theory]
    [InlineData("ETag", false)]
    [InlineData("ETag", true)]
    [InlineData("Last-Modified", false)]
    [InlineData("Last-Modified", true)]
    public void AResumedFileIsCompletedOnlyFromTheVersionItBegan(string validator, bool changes)
    {
        var file = Published("a/film", Bytes(LENGTH));
        CutShort(file, validator);
        if (changes)
        {
            // The new content has the same length as the old, so the size alone cannot give the
            // change away.
            File.WriteAllBytes(InLibrary("a/film"), Bytes(LENGTH + 1)[..LENGTH]);
            // HTTP dates count whole seconds, so a rewrite within the same second could keep its
            // Last-Modified. A minute ahead makes it differ.
            File.SetLastWriteTimeUtc(InLibrary("a/film"), DateTime.UtcNow.AddMinutes(1));
        }

        Assert.Equal("done", EndOf(Watch(ContentServer.DownloadFile(file, true, true))));

        Assert.Equal(File.ReadAllBytes(InLibrary("a/film")), Cached("a/film"));
        // The bytes come out right whether the transfer was resumed or restarted, so only the
        // logged offset tells the two apart.
        Assert.Equal(!changes, headset.Log.Has($"size [{LENGTH}], offset [{CUT_AT}]"));
    }

    [Theory]
    [InlineData(true, -1.0, false)]
    [InlineData(false, 0.0, false)]
    [InlineData(false, 1.0, true)]
    public void AnEarlierVersionsPartialFileEndsAsTheServersFileAndIsResumedOnlyWhenUnchangedSince(
        bool changed, double writtenHoursAfter, bool resumes)
    {
        var file = Published("a/film", Bytes(LENGTH));
        var modified = File.GetLastWriteTimeUtc(InLibrary("a/film"));
        // This partial file lies beside the finished one under an added .tmp, not at
        // Cache.PartialFilePath, and no validator is stored with it here. Its own write time is
        // what can be compared with the server's date.
        var old = $"{Cache.ContentFilePath(file.uri)}.tmp";
        Cache.CreateDirs(file.uri);
        File.WriteAllBytes(old, (changed ? Bytes(LENGTH + 1) : Bytes(LENGTH))[..CUT_AT]);

        // Written an hour before the change, or in its second, it may hold another version; an hour after, it does not.
        File.SetLastWriteTimeUtc(old, modified.AddHours(writtenHoursAfter));

        var ends = new Recording<bool>();
        ContentDB.DownloadFiles([file], null, (success, _) => ends.Add(success));

        headset.StepUntil("the plan ends", () => ends.Count > 0);
        Assert.Equal([true], ends);
        Assert.Equal(File.ReadAllBytes(InLibrary("a/film")), Cached("a/film"));
        Assert.Equal(resumes, headset.Log.Has($"size [{LENGTH}], offset [{CUT_AT}]"));
    }

    [Fact]
    public void ATransferCutBeforeItsFirstByteLeavesNothingInTheWayOfTheNext()
    {
        var file = Published("a/film", Bytes(LENGTH));
        // The head promises the full length and no byte follows, so the connection ends with
        // nothing to resume from.
        CutShort(file, "ETag", at: 0);

        Assert.Equal("done", EndOf(Watch(ContentServer.DownloadFile(file, true, true))));

        Assert.Equal(File.ReadAllBytes(InLibrary("a/film")), Cached("a/film"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Cache.PartialFilePath(file.uri!))!));
    }

    private static string InLibrary(string uri) => Cache.DataFilePath($"library/content/{uri}");

    private static ContentFile Published(string uri, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(InLibrary(uri))!);
        File.WriteAllBytes(InLibrary(uri), bytes);
        return new() { uri = uri, size = bytes.Length };
    }

    /// <summary>Downloads the file from a server that names its version as the library's does, and stops.</summary>
    private void CutShort(ContentFile file, string validator, int at = CUT_AT)
    {
        using var client = new HttpClient();
        using var head = client.Send(new(HttpMethod.Head, ContentServer.ContentUrl(file.uri)));
        // The validator is asked of the library itself, so the partial file carries the version
        // that the library will later confirm or deny. Last-Modified counts as a content header in
        // HttpClient, hence the different collection.
        var version = validator == "ETag" ? $"{head.Headers.ETag}" : head.Content.Headers.GetValues(validator).Single();
        server.Route($"/content/{file.uri}", exchange =>
        {
            exchange.SendHead(HttpStatusCode.OK, $"Content-Length: {file.size}", $"{validator}: {version}");
            exchange.Connection.Write(File.ReadAllBytes(InLibrary(file.uri!)).AsSpan(0, at));
        });

        var library = Settings.serverUrl;
        Settings.serverUrl = server.Url;
        // The transfer has to end before the address is put back, and it has to end as a failure,
        // or there would be no partial file to resume.
        Assert.Equal("Connection reset", EndOf(Watch(ContentServer.DownloadFile(file, true, true))));
        Settings.serverUrl = library;
    }
}
