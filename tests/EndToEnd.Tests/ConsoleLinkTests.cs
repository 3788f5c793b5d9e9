namespace VrViewer.Tests;

public sealed class ConsoleLinkTests
{
    private const int FILE_BYTES = 3_000_000;

    [Theory]
    [InlineData("--library EMPTY", "--library 'EMPTY' holds no content/content.json.")]
    [InlineData("--content-server notaurl", "--content-server takes an http or https URL, not 'notaurl'.")]
    [InlineData("--content-server ftp://host/", "--content-server takes an http or https URL")]
    [InlineData("--max-viewers 0 --library EMPTY", "--max-viewers takes 1 or more, not 0.")]
    public void TheStandInConsoleRefusesWhatCannotWorkInOneLine(string options, string expected)
    {
        using var folder = new TempFolder();
        using var console = new ChildProcess(
            ChildProcess.Built("stand-in-console"), options.Replace("EMPTY", folder.Root).Split(' '));

        Assert.NotEqual(0, console.WaitForExit());
        Assert.Contains(expected.Replace("EMPTY", folder.Root), Assert.Single(console.Errors));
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
        new Random(1).NextBytes(bytes);
        File.WriteAllBytes(folder["library/content/a.png"], bytes);
        using var viewer = new ViewerProcess(screen, folder["device"], ["--size", "160x90"]);

        using (var console = new ConsoleProcess(library))
        {
            console.WaitUntilSynchronized();
            Assert.Equal(["Synchronizing", "Synchronized"], console.Values<string>("status"));
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(viewer.DataFolder, "content/a.png")));
            console.Send("name all Парта 7");
            viewer.WaitForLog("Device ID [Парта 7]");
            console.Kill();
        }

        using var restarted = new ConsoleProcess(library);
        restarted.WaitFor("name", "Парта 7");
        Poll.Until(
            "a fresh synchronisation",
            () => restarted.Values<string>("status") is [.., "Synchronizing", "Synchronized"]);

        viewer.Signal("TERM");
        restarted.WaitFor("left");
        Assert.Equal(0, viewer.WaitForExit());
        Assert.Empty(viewer.Errors);
        Assert.Empty(restarted.Errors);
        Assert.Equal(3, Directory.GetFiles(library, "*", SearchOption.AllDirectories).Length);
    }
}
