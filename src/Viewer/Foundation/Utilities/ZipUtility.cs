using System.IO.Compression;

namespace VrViewer.Foundation;

/// <summary>Writes zip archives, replacing a file that is already there.</summary>
public static class ZipUtility
{
    /// <summary>Archives everything below the folder. A missing folder does nothing.</summary>
    public static void CreateZip(string sourceFolder, string zipPath)
    {
        if (!Directory.Exists(sourceFolder))
            return;

        File.Delete(zipPath);
        ZipFile.CreateFromDirectory(sourceFolder, zipPath, CompressionLevel.Optimal, includeBaseDirectory: false);
    }

    /// <summary>Archives the files under their bare names. Missing ones are skipped.</summary>
    public static void CreateZip(IEnumerable<string> files, string zipPath)
    {
        File.Delete(zipPath);
        using var archive = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (var file in files.Where(File.Exists))
            archive.CreateEntryFromFile(file, Path.GetFileName(file), CompressionLevel.Optimal);
    }
}
