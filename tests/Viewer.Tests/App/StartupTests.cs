/*
 * Starts headsets and checks what start-up leaves behind: the runtime picked from the device name,
 * the surviving scene objects, the preferences, the cost of an idle frame and the silence of the
 * log after disposal. Each test builds its own headset and reads results both from it and from the
 * static Globals and Settings.
 */
using VrViewer.App;

namespace VrViewer.Tests;

public sealed class StartupTests
{
    [Theory]
    [InlineData("", XrSdk.NONE, VideoQuality.High)]
    [InlineData("WVR Display", XrSdk.Vive, VideoQuality.High)]
    [InlineData("PICO OpenXR", XrSdk.OpenXR, VideoQuality.High)]
    [InlineData("Cardboard over OpenXR", XrSdk.Cardboard, VideoQuality.Low)]
    public void TheRuntimeIsToldByItsName(string name, XrSdk sdk, VideoQuality quality)
    {
        // The callback names the device during construction, because the runtime is already chosen
        // when the constructor returns.
        using var headset = new Headset(host => host.Xr.DeviceName = name);

        Assert.Equal((sdk, quality), (Globals.xrSdk, Settings.videoQuality));
        // The pattern is true only if both display values match, so the other runtimes must not
        // end up with this pair.
        Assert.Equal(
            sdk == XrSdk.Cardboard,
            headset.Host.Display is { TargetFrameRate: 90, SleepTimeout: SleepTimeout.Never });
        Assert.Contains($"[INFO] [Initializer] XR SDK [{name} - {sdk}]", headset.Log.Lines);
    }

    [Fact]
    public void TheMainSceneReplacesTheFirstButForTheKeptObjects()
    {
        using var headset = new Headset();

        Assert.Null(headset.World.Find<SceneAutoLoader>());
        Assert.NotNull(headset.World.Find<Initializer>());
        Assert.NotNull(headset.World.Find<ThreadDispatcher>());
    }

    [Fact]
    public void AViewerThatIsGoneWritesNoMoreToItsLogWhateverStillLogs()
    {
        var headset = new Headset();
        // The folder is worked out while the headset is alive, as it is needed again after the
        // disposal.
        var (logs, lines) = (Path.Combine(headset.Device.DataPath, "logs"), 0);
        using var stop = new CancellationTokenSource();
        var thread = new Thread(() =>
        {
            for (; !stop.IsCancellationRequested; Interlocked.Increment(ref lines))
                Log.Info("[Тест] Late");
        });
        thread.Start();
        try
        {
            headset.Dispose();

            // As if a line had come while the folder was being removed.
            Directory.CreateDirectory(logs);
            var before = Volatile.Read(ref lines);
            // A thousand further lines give a log that was still writing ample chance to leave a
            // file in the recreated folder.
            Poll.Until("more lines logged", () => Volatile.Read(ref lines) > before + 1000);
            Assert.Empty(Directory.GetFiles(logs));
        }
        finally
        {
            stop.Cancel();
            // The thread must have ended before the folder goes. The test recreated that folder
            // after the disposal, so it has to remove it itself.
            thread.Join();
            Directory.Delete(headset.Folder.Root, recursive: true);
        }
    }

    [Fact]
    public void AnIdleFrameAllocatesNothing()
    {
        using var headset = new Headset();
        headset.StepFor(2);

        // The least of several, since a timer falls due in some.
        Assert.Equal(0, Enumerable.Range(0, 10).Min(_ =>
        {
            // The counter covers this thread alone, so allocations by background threads do not
            // disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            headset.World.IsPaused = false;
            headset.Step();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }));
    }

    [Fact]
    public void PreferencesHaveDefaultsUntilTheyAreStored()
    {
        using var headset = new Headset();
        Assert.Equal((headset.Device.UniqueId, ""), (Settings.deviceId, Settings.language));

        Settings.deviceId = "Парта 7";

        // A second Preferences object reads the file afresh, which proves that the value was
        // stored and not merely held in memory.
        Assert.Equal("Парта 7", new Preferences(headset.Device.PreferencesPath).Get("deviceId"));
    }
}
