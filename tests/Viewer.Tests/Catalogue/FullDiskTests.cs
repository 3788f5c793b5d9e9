/*
 * Checks how synchronisation and the log behave when storage runs out or turns read-only, using a
 * small mounted device in place of the data folder. Each test publishes files, waits for the
 * expected statuses and then looks at the messages, the partial files and the free space.
 * AssertStatuses takes the whole history since the start, so the second list in a test repeats the
 * first. Where a test publishes again, it shows that the viewer recovers once there is room.
 */
using System.Text;
using VrViewer.Catalogue;
using static VrViewer.Foundation.PlayerStatus;

namespace VrViewer.Tests;

/// <summary>A headset whose data folder is a device of its own, of 24 MiB.</summary>
public sealed class FullDiskTests : SynchronisationRig
{
    private const int MIB = 1 << 20;
    private const string FULL = "Ошибка сохранения файла!\n\n«a/big»\n\nНа устройстве закончилось место.";

    public FullDiskTests()
        : base(host => PrivateMount.Mount(host.Device.DataPath, "24m"))
    {
    }

    private string DataPath => headset.Device.DataPath;

    public override void Dispose()
    {
        PrivateMount.Unmount(DataPath);
        base.Dispose();
    }

    [Fact]
    public void AFileThatCannotFitIsRefusedBeforeItFillsTheDevice()
    {
        PutPartial("a/big", Bytes(4 * MIB));
        Publish(Served("a/1", 1000), new ContentFile { uri = "a/big", size = 64 * MIB });

        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.DoesNotContain("/content/a/big", server.RequestedPaths);
        Assert.Equal([FULL], messages);
        Assert.False(File.Exists(Cache.PartialFilePath("a/big")));
        Assert.InRange(Free(), 20 * MIB, 24 * MIB);

        Publish(Served("a/2", 4 * MIB));
        AssertStatuses(Synchronizing, SynchronizationFailed, Synchronizing, Synchronized);
        Assert.Equal(Bytes(4 * MIB), Cached("a/2"));
    }

    [Fact]
    public void ADeviceThatFillsKeepsNeitherTheDownloadNorPartOfALine()
    {
        var progress = headset.Record(Events.Client.ContentDownloadingProgress);
        Publish(Stalled("a/big", 12 * MIB, out var release));
        headset.StepUntil("half the file", () => progress.Contains(0.5f));
        var filler = Fill();

        // Some fit in what the log file's last block has left, and one of them does not.
        for (var line = 0; line < 50; line++)
            Log.Info($"[Test] {line} {new string('ё', 100 + line)}");
        var log = File.ReadAllBytes(Directory.GetFiles(Path.Combine(DataPath, "logs")).Single());
        Assert.EndsWith("\r\n", new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(log));

        release();
        AssertStatuses(Synchronizing, SynchronizationFailed);
        Assert.Equal([FULL], messages);
        Assert.False(File.Exists(Cache.PartialFilePath("a/big")));
        Assert.InRange(Free(), 5 * MIB, 24 * MIB);

        File.Delete(filler);
        Publish(Served("a/small", 1000));
        AssertStatuses(Synchronizing, SynchronizationFailed, Synchronizing, Synchronized);
    }

    [Fact]
    public void AReadOnlyDeviceIsNotTakenForTheServersFault()
    {
        ChildProcess.Run("mount", "-o", "remount,ro", DataPath);
        Publish(Served("a/1", 1000));

        AssertStatuses(SynchronizationFailed);
        Assert.Equal(["Ошибка сохранения файла!\n\n«content.json»\n\nПамять устройства доступна только для чтения."], messages);
    }

    private long Free() => new DriveInfo(DataPath).AvailableFreeSpace;

    /// <summary>Takes what is left of the device.</summary>
    private string Fill()
    {
        var path = Path.Combine(DataPath, "filler");
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
        var block = new byte[64 * 1024];
        try
        {
            while (true)
                file.Write(block);
        }
        catch (IOException)
        {
            return path;
        }
    }
}
