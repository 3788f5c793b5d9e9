using System.Text.RegularExpressions;

namespace VrViewer.Tests;

public sealed class ConsoleLinkTests
{
    /// <summary>
    /// Used both for the size in content.json and for the file itself; the console reports a file
    /// whose length differs from its listed size.
    /// </summary>
    private const int FILE_BYTES = 3_000_000;

    /// <summary>
    /// Both entries are faulty on purpose: the test writes 3 bytes to the first file, not 10, and
    /// never creates the second.
    /// </summary>
    private const string PICTURES = """
        [{ "id": 1, "type": "Image", "data": { "image": { "file": { "uri": "a/short.jpg", "size": 10 } } } },
         { "id": 2, "type": "Image", "data": { "image": { "file": { "uri": "b/absent.jpg", "size": 10 } } } }]
        """;

    /// <summary>
    /// Plays both pictures, so that the console has a reason to look at their files.
    /// </summary>
    private const string SHOWN = """
        [{ "id": 5, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1 },
                                { "id": 2, "playlist_id": 5, "visual_id": 2 }] }]
        """;

    /// <summary>
    /// EMPTY stands for the temporary folder in the options and in the expected text, since its
    /// path is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("--library EMPTY", "--library 'EMPTY' holds no content/content.json.")]
    [InlineData("--content-server notaurl", "--content-server takes an http or https URL, not 'notaurl'.")]
    [InlineData("--content-server ftp://host/", "--content-server takes an http or https URL")]
    [InlineData("--max-viewers 0 --library EMPTY", "--max-viewers takes 1 or more, not 0.")]
    [InlineData("--library EMPTY --address 10.1.2.3", "--address 10.1.2.3 is not an address of this machine")]
    public void TheStandInConsoleRefusesWhatCannotWorkInOneLine(string options, string expected)
    {
        using var folder = new TempFolder();
        using var console = new ChildProcess(
            ChildProcess.Built("stand-in-console"), options.Replace("EMPTY", folder.Root).Split(' '));

        Assert.NotEqual(0, console.WaitForExit());
        // Assert.Single also fails on a stack trace or a usage text after the message.
        Assert.Contains(expected.Replace("EMPTY", folder.Root), Assert.Single(console.Errors));
    }

    [Fact]
    public void TheConsoleSaysWhereItListensOnceItDoes()
    {
        using var folder = new TempFolder();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(folder["library"]));

        var greeting = Greeting(console);
        Assert.Collection(
            greeting,
            line => Assert.Contains("Announcing 127.0.0.1 on UDP ports 1234 and 4321", line),
            line => Assert.Matches(
                $"Serving the library {Regex.Escape(folder["library"])} at http://127.0.0.1:[0-9]+/content/$",
                line),
            line => Assert.Contains("Waiting for headsets.", line));
    }

    /// <summary>
    /// The expected text need only occur in one line of the greeting, as a library may have several
    /// faults: PICTURES with SHOWN has a file of the wrong size and a missing one. The unknown
    /// items 9, 8 and 7 are each reached by a different path: a playlist's audio, a slideshow's
    /// audio, a quiz question and a playlist's pause.
    /// </summary>
    [Theory]
    [InlineData("[]", null, "The library has no content/playlists.json, so every headset will fail")]
    [InlineData("[{", "[]", "content/content.json does not read (")]
    [InlineData("{}", "[]", "content/content.json does not read (")]
    [InlineData(PICTURES, "[{ ]", "content/playlists.json does not read (")]
    [InlineData(PICTURES, SHOWN, "content/a/short.jpg holds 3 bytes, but content.json gives its size as 10.")]
    [InlineData(PICTURES, SHOWN, "content/b/absent.jpg is missing.")]
    [InlineData(
        PICTURES,
        """[{ "id": 5, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1, "audio_id": 9 }] }]""",
        "Playlist 5 plays item 9, which content/content.json lacks.")]
    [InlineData(
        """[{ "id": 1, "type": "Slideshow", "data": { "slideshow": { "audio_id": 9, "items": [{ "id": 1 }] } } }]""",
        """[{ "id": 5, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1 }] }]""",
        "Item 1 uses item 9, which content/content.json lacks.")]
    [InlineData(
        """[{ "id": 1, "type": "Quiz", "data": { "quiz": { "questions": [{ "visual_id": 8, "options": [] }] } } }]""",
        """[{ "id": 5, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1 }] }]""",
        "Item 1 uses item 8, which content/content.json lacks.")]
    [InlineData(
        PICTURES,
        """[{ "id": 5, "pause_id": 7, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1 }] }]""",
        "Playlist 5 uses item 7, which content/content.json lacks.")]
    [InlineData(
        """
        [{ "id": 1, "type": "Video", "data": { "video": { "is_hls": true, "streams": [{ "quality": "Low",
           "files": [{ "uri": "a/list.m3u8", "size": 35 }, { "uri": "a/one.ts", "size": 0 }] }] } } }]
        """,
        """[{ "id": 5, "content": [{ "id": 1, "playlist_id": 5, "visual_id": 1 }] }]""",
        "content/a/list.m3u8 names a/two.ts, which item 1 does not list among its files.")]
    public void TheConsoleSaysWhatWouldStopEveryHeadset(string content, string? playlists, string expected)
    {
        using var folder = new TempFolder();
        var library = ConsoleProcess.WriteLibrary(folder["library"], content, playlists ?? "");
        // Null stands for no playlist file at all, which differs from an empty or unreadable one.
        if (playlists is null)
            File.Delete(folder["library/content/playlists.json"]);
        Directory.CreateDirectory(folder["library/content/a"]);
        File.WriteAllBytes(folder["library/content/a/short.jpg"], new byte[3]);
        // These 35 bytes match the size given in the streaming case, so only the unlisted name is
        // at fault. The carriage return, the blank line and the tags must not be taken for file
        // names, and two.ts is looked up beside the list, as a/two.ts.
        File.WriteAllText(folder["library/content/a/list.m3u8"], "#EXTM3U\none.ts\r\n\n#EXTINF:1,\ntwo.ts\n");
        File.WriteAllBytes(folder["library/content/a/one.ts"], []);
        using var console = new ConsoleProcess(library);

        Assert.Contains(Greeting(console), line => line.Contains(expected));
    }

    [Fact]
    public void TheConsoleChecksTheLibraryAgainBeforeItSendsTheUrls()
    {
        using var folder = new TempFolder();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(folder["library"], PICTURES, "[]"));
        // Waits out the check at the start, which sees an empty playlist file; the fault below can
        // then come only from the later check.
        Greeting(console);

        File.WriteAllText(folder["library/content/playlists.json"], SHOWN);
        console.Send("urls");

        Poll.Until(
            "the missing file",
            () => console.Faults.Any(line => line.EndsWith("content/b/absent.jpg is missing.")));
    }

    [Fact]
    public void TheViewerFindsTheConsoleDownloadsItsLibraryAndRejoinsAfterARestart()
    {
        using var folder = new TempFolder();
        using var screen = new VirtualScreen();
        var library = ConsoleProcess.WriteLibrary(
            folder["library"],
            $$"""
            [{ "id": 1, "type": "Image", "data": { "image": { "file": { "uri": "a.png", "size": {{FILE_BYTES}} } } } }]
            """,
            """[{ "id": 5, "content": [{ "id": 12, "playlist_id": 5, "visual_id": 1 }] }]""");
        var bytes = new byte[FILE_BYTES];
        // The fixed seed gives the same bytes in each run, and random content shows up a misplaced
        // or repeated piece of the download, which zeros would hide.
        new Random(1).NextBytes(bytes);
        File.WriteAllBytes(folder["library/content/a.png"], bytes);
        using var viewer = new ViewerProcess(screen, folder["device"], ["--size", "160x90"]);

        using (var console = new ConsoleProcess(library))
        {
            console.WaitUntilSynchronized();
            // The whole list must match, so a first join that synchronises twice fails here.
            Assert.Equal(["Synchronizing", "Synchronized"], console.Values<string>("status"));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(viewer.DataFolder, "content/a.png")));
            // A name with a space and Cyrillic letters has to pass through the console, the link
            // and the log unharmed.
            console.Send("name all Парта 7");
            viewer.WaitForLog("Device ID [Парта 7]");
            console.Kill();
        }

        using var restarted = new ConsoleProcess(library);
        // This console never sent the name, so it comes from the viewer, which kept it through the
        // restart.
        restarted.WaitFor("name", "Парта 7");
        // Unlike at the first join, other statuses may come before this pair.
        Poll.Until(
            "a fresh synchronisation",
            () => restarted.Values<string>("status") is [.., "Synchronizing", "Synchronized"]);

        viewer.Signal("TERM");
        restarted.WaitFor("left");
        Assert.Equal(0, viewer.WaitForExit());
        Assert.Empty(viewer.Errors);
        Assert.Empty(restarted.Faults);
        // The two JSON files and the picture: neither program may leave anything in the library.
        Assert.Equal(3, Directory.GetFiles(library, "*", SearchOption.AllDirectories).Length);
    }

    private static List<string> Greeting(ConsoleProcess console)
    {
        // Waiting for the exit as well lets a console that fails at the start show its errors at
        // once, not run into the deadline.
        Poll.Until("the console's greeting", () => console.HasExited || console.Errors.Any(IsLast));
        Assert.False(console.HasExited, string.Join('\n', console.Errors));
        // Stops at the waiting line, so that later output cannot disturb a test that counts the
        // lines.
        return [.. console.Errors.TakeWhile(line => !IsLast(line)), console.Errors.First(IsLast)];

        static bool IsLast(string line) => line.Contains("Waiting for headsets.");
    }
}
