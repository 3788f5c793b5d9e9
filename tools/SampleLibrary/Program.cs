/*
 * Builds a sample library in the folder given on the command line. Main checks the argument, hands
 * the folder to Generate and turns file errors into an exit code. Generate makes the key first,
 * then the items in parallel, and writes the catalogue last, when the playlists have their covers.
 */
using VrViewer.Catalogue;

namespace VrViewer.Samples;

internal static class Program
{
    private const int EXIT_FAILED = 1;
    private const int EXIT_BAD_OPTION = 2;

    private const string USAGE = """
        Usage: sample-library DIR

        Generates the library of the demo and the tests in a new or empty folder:
          DIR/library       the catalogue and its files, for the console's --library
          DIR/content.key   a fresh master key, for VR_VIEWER_CONTENT_KEY
          DIR/apps.json     the application that the library launches, for the viewer's --device folder
        """;

    private static int Main(string[] args)
    {
        // Help lands here too, because it starts with a dash; only a lone --help or -h then exits
        // with 0.
        if (args is not [{ Length: > 0 } root] || root.StartsWith('-'))
        {
            Console.WriteLine(USAGE);
            return args is ["--help" or "-h"] ? 0 : EXIT_BAD_OPTION;
        }

        try
        {
            Generate(new SampleFolder(Path.GetFullPath(root)));
            return 0;
        }
        catch (Exception error) when (error.GetBaseException() is IOException or UnauthorizedAccessException)
        {
            // A maker's failure arrives wrapped in an AggregateException, so the filter and the
            // message both look at the base exception.
            Console.Error.WriteLine($"sample-library: {error.GetBaseException().Message}");
            return EXIT_FAILED;
        }
    }

    private static void Generate(SampleFolder folder)
    {
        // CreateDirectory also accepts an existing folder. A run that fails after writing the key
        // leaves the folder non-empty, so it must be emptied before another try.
        if (Directory.CreateDirectory(folder.Root).EnumerateFileSystemInfos().Any())
            throw new IOException($"{folder.Root} is not empty.");

        MakeMasterKey(folder.KeyFile);
        var studio = new Studio(folder.Content);
        Func<ContentItem>[] makers =
            [.. LakeLesson.Items(studio), .. SpaceLesson.Items(studio), .. QuizLesson.Items(studio)];
        // Makers run at the same time, so none may rely on another's item. Sorting by id fixes the
        // order in the file.
        var items = Task.WhenAll(makers.Select(Task.Run)).Result.OrderBy(item => item.id).ToList();

        Playlist[] playlists = [LakeLesson.Playlist, SpaceLesson.Playlist, QuizLesson.Playlist];
        // Needs the finished items, and must precede Serialize. Single throws unless exactly one
        // item has the cover's id.
        foreach (var playlist in playlists)
            playlist.coverThumbnail = items.Single(item => item.id == playlist.coverId).thumbnail;

        File.WriteAllText(folder.AppsFile, SpaceLesson.INSTALLED_APPS);
        WriteArray(folder.ItemsFile, items.Select(item => item.Serialize()));
        WriteArray(folder.PlaylistsFile, playlists.Select(playlist => playlist.Serialize()));
    }

    private static void MakeMasterKey(string path)
    {
        var key = Convert.ToBase64String(Cryptor.GenerateRandomBytes(32));
        Environment.SetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE, key);

        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Setting this property on Windows throws. Elsewhere the file is created readable by its
        // owner only, with no later change of mode.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var file = new StreamWriter(path, options);
        file.Write(key);
    }

    private static void WriteArray(string path, IEnumerable<string> objects) =>
        File.WriteAllText(path, $"[\n{string.Join(",\n", objects)}\n]\n");
}
