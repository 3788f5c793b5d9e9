using VrViewer.Catalogue;
using VrViewer.Samples;

namespace VrViewer.Testing;

/// <summary>The demo's library, generated once for the test process. Tests must not change it.</summary>
public static class SampleLibrary
{
    private const double GENERATION_DEADLINE_SECONDS = 300;

    private static readonly Lazy<SampleFolder> _folder = new(Generate);

    public static SampleFolder Folder => _folder.Value;

    /// <summary>Gives a viewer process the library's master key.</summary>
    public static KeyValuePair<string, string?> KeyVariable =>
        new(Cryptor.MASTER_KEY_VARIABLE, File.ReadAllText(Folder.KeyFile));

    /// <summary>Gives this process, and so every headless headset, the library's master key.</summary>
    public static void UseKey() => Environment.SetEnvironmentVariable(KeyVariable.Key, KeyVariable.Value);

    public static void InstallApps(string deviceFolder) =>
        File.Copy(Folder.AppsFile, Path.Combine(Directory.CreateDirectory(deviceFolder).FullName, "apps.json"), true);

    /// <summary>Leaves a device's cache as a finished synchronisation would.</summary>
    public static void FillCache(string dataFolder)
    {
        foreach (var file in Directory.EnumerateFiles(Folder.Library, "*", SearchOption.AllDirectories))
        {
            var copy = new FileInfo(Path.Combine(dataFolder, Path.GetRelativePath(Folder.Library, file)));
            copy.Directory!.Create();
            File.Copy(file, copy.FullName, overwrite: true);
        }
    }

    /// <summary>
    /// Puts the library into the headset's cache and stores, with no console, and waits for the synchronisation that
    /// this starts to find every file there. Until then a test that changes the cache races it: a file that it finds
    /// missing or short is fetched from a server that is not there, and the failure comes up in the middle of the test.
    /// </summary>
    public static void LoadInto(Headset headset)
    {
        UseKey();
        FillCache(headset.Device.DataPath);
        var statuses = headset.Record(Events.Client.Status);
        ContentDB.LoadFromCache();
        headset.StepUntil("the library's synchronisation", () => statuses switch
        {
            [.., PlayerStatus.Synchronized] => true,
            [.., PlayerStatus.SynchronizationFailed] => throw new InvalidOperationException(
                $"The library did not synchronise:\n{string.Join('\n', headset.Log.Lines.TakeLast(30))}"),
            _ => false,
        });
    }

    private static SampleFolder Generate()
    {
        var folder = new TempFolder();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folder.Dispose();
        using var generator = new ChildProcess(ChildProcess.Built("sample-library"), [folder.Root]);
        generator.WaitForSuccess(GENERATION_DEADLINE_SECONDS);
        return new SampleFolder(folder.Root);
    }
}
