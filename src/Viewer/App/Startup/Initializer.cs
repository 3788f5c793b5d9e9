/*
 * Prepares global state in the first scene, before the main scene is loaded. OnCreate matches the
 * host's device names against two tables, stores the results in Globals, and then starts the log,
 * settings and cache. Its object is kept across scenes, so OnDestroy aborts transfers only at the
 * end.
 */
namespace VrViewer.App;

/// <summary>
/// Runs first: tells the runtime and the headset, and sets up the log file, the settings and the cache.
/// </summary>
public sealed class Initializer : Component
{
    private const int CARDBOARD_FRAME_RATE = 90;

    // In both tables the last match wins.
    private static readonly (string Mark, XrSdk Sdk)[] _runtimes =
        [("pico", XrSdk.Pico), ("openxr", XrSdk.OpenXR), ("wvr", XrSdk.Vive), ("cardboard", XrSdk.Cardboard)];

    private static readonly (string Mark, HeadsetModel Model)[] _models =
    [
        ("pico", HeadsetModel.Pico), ("oculus", HeadsetModel.Oculus), ("sxr", HeadsetModel.Pancake),
        ("vive", HeadsetModel.Vive),
    ];

    protected override int ExecutionOrder => -1;

    protected override void OnCreate()
    {
        var host = World.Current.Host;
        Log.level = Log.Level.Debug;
        Globals.xrSdk = LastMatch(_runtimes, host.Xr.DeviceName);
        Globals.headsetModel = LastMatch(_models, host.Device.Model);
        if (Log.canInfo)
        {
            Log.Info($"[Initializer] XR SDK [{host.Xr.DeviceName} - {Globals.xrSdk}]");
            Log.Info($"[Initializer] XR Device [{host.Device.Model} - {Globals.headsetModel}]");
        }

        if (Globals.xrSdk == XrSdk.Cardboard)
        {
            host.Display.SleepTimeout = SleepTimeout.Never;
            host.Display.Brightness = 1;
            // DeviceRig later derives its threshold for the eyes' resolution from this rate, here
            // 90 - 2 = 88, so it must be set before the main scene is built.
            host.Display.TargetFrameRate = CARDBOARD_FRAME_RATE;
        }

        LogHandler.Init();
        Settings.Init();
        Cache.Init();
    }

    protected override void OnDestroy() => ContentServer.AbortAll();

    /// <summary>
    /// Matches part of the name in any case: "Pico OpenXR" holds two runtime marks and gives
    /// OpenXR, the later row. With no match, the default row yields the enum's zero value.
    /// </summary>
    private static T LastMatch<T>((string Mark, T Value)[] table, string name) =>
        table.LastOrDefault(row => name.Contains(row.Mark, StringComparison.OrdinalIgnoreCase)).Value;
}
