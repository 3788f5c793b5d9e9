/*
 * Checks the sample library after it has been loaded into a headset: its completeness, whether its
 * enciphered media decrypt into usable files, and how its generator treats a folder that is not
 * empty. xUnit makes a new instance for each test, so the constructor loads the library into a
 * fresh headset every time. The tests then read what the load left in the static ContentDB and
 * PlaylistDB.
 */
using System.IO.Compression;
using SharpGLTF.Schema2;
using SkiaSharp;
using VrViewer.Catalogue;
using VrViewer.Samples;

namespace VrViewer.Tests;

public sealed class SampleLibraryTests : IDisposable
{
    private readonly Headset _headset = new();

    public SampleLibraryTests() => SampleLibrary.LoadInto(_headset);

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void HoldsEveryKindOfItemWithAllItsFilesAndNoKeys()
    {
        // Only the number of distinct types is compared, so exactly one enum value may go without
        // an item.
        Assert.Equal(Enum.GetValues<ContentType>().Length - 1, ContentDB.items.DistinctBy(item => item.type).Count());
        Assert.All(PlaylistDB.items, playlist => Assert.True(playlist.isContentDownloaded));
        Assert.False(_headset.Log.Has("[ERROR]"));

        var listed = PlaylistDB.GetUniqueContentFiles(PlaylistDB.items, VideoQuality.Low).Select(file => file.uri);
        var served = Directory.GetFiles(SampleLibrary.Folder.Library, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(SampleLibrary.Folder.Content, path));
        // Except works one way: it finds files on disk that no playlist lists. Only the two JSON
        // lists may be among them.
        Assert.Equal(["content.json", "playlists.json"], served.Except(listed).Order());
    }

    [Fact]
    public void TheEncipheredPanoramaHasNoSeam()
    {
        var image = ContentDB.FindItem(SampleItems.DAY_PANORAMA)!.image!;
        using var picture = SKBitmap.Decode(Cryptor.DecryptImage(image.file.cachePath, image.meta));

        // The greatest of 40 mean differences between neighbouring columns sets the scale, and the
        // wrap from the last column to the first may reach one and a half times that. Sampling
        // runs up to column 4001, so the picture must be wider than that.
        var ordinaryStep = Enumerable.Range(1, 40).Max(i => Step(100 * i, 100 * i + 1));
        Assert.InRange(Step(picture.Width - 1, 0), 0, 1.5 * ordinaryStep);

        double Step(int left, int right) => Enumerable.Range(0, picture.Height)
            .Average(y => Math.Abs(picture.GetPixel(left, y).Green - picture.GetPixel(right, y).Green));
    }

    [Fact]
    public void TheEncipheredModelIsValidGltf()
    {
        var model = ContentDB.FindItem(SampleItems.MODEL)!.model!;
        using var zip = new ZipArchive(new MemoryStream(Cryptor.DecryptZip(model.file.cachePath, model.meta)!));
        using var glb = zip.Entries.Single().Open();

        var strictly = new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict };
        Assert.Equal(3, ModelRoot.ReadGLB(glb, strictly).LogicalAnimations.Count);
    }

    [Fact]
    public void TheGeneratorLeavesAFolderInUseAlone()
    {
        // The headset's own root serves as a target that already holds files.
        using var generator = new ChildProcess(ChildProcess.Built("sample-library"), [_headset.Folder.Root]);

        Assert.Equal(1, generator.WaitForExit());
        Assert.EndsWith("is not empty.", Assert.Single(generator.Errors));
    }
}
