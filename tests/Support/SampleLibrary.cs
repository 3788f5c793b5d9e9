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

    /// <summary>Puts the library into the headset's cache and stores, with no console.</summary>
    public static void LoadInto(Headset headset)
    {
        UseKey();
        FillCache(headset.Device.DataPath);
        ContentDB.LoadFromCache();
        headset.Step();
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
