namespace VrViewer.Playback;

/// <summary>Starts other installed applications, and tells which one started this. No error leaves it.</summary>
public static class AndroidAppLauncher
{
    private const string INTENT_CLASS = "android.content.Intent";
    private const string PACKAGE_MANAGER_CLASS = "android.content.pm.PackageManager";
    private const string CALLER_EXTRA = "CALLER_PACKAGE";

    /// <returns>Whether the request was handed to Android.</returns>
    public static bool Launch(string bundleId) => Java.IsAndroid && WithActivity(nameof(Launch), activity =>
    {
        using var packages = activity.Invoke<IJavaObject>("getPackageManager");
        LogWhetherInstalled(packages, bundleId);
        using var intent = packages.Invoke<IJavaObject?>("getLaunchIntentForPackage", bundleId);
        if (intent is null)
            return false;

        Amend(intent, "addFlags", Java.GetStatic<int>(INTENT_CLASS, "FLAG_ACTIVITY_NEW_TASK"));
        Amend(intent, "addFlags", Java.GetStatic<int>(INTENT_CLASS, "FLAG_ACTIVITY_RESET_TASK_IF_NEEDED"));
        Amend(intent, "putExtra", CALLER_EXTRA, activity.Invoke<string>("getPackageName"));
        activity.Invoke("startActivity", intent);
        return true;
    });

    /// <summary>The package that the application which started this one gave as its own, if any.</summary>
    public static string? GetCallerPackage() =>
        !Java.IsAndroid ? null : WithActivity(nameof(GetCallerPackage), activity =>
        {
            using var intent = activity.Invoke<IJavaObject?>("getIntent");
            return intent?.Invoke<string?>("getStringExtra", CALLER_EXTRA);
        });

    /// <summary>Whether that package's first signing certificate is this application's.</summary>
    public static bool VerifyCallerIsTrusted(string? callerPackage) =>
        !string.IsNullOrEmpty(callerPackage) && WithActivity(nameof(VerifyCallerIsTrusted), activity =>
        {
            using var packages = activity.Invoke<IJavaObject>("getPackageManager");
            using var theirs = FirstSignature(packages, callerPackage);
            using var ours = FirstSignature(packages, activity.Invoke<string>("getPackageName"));
            return theirs is not null && ours is not null && theirs.Invoke<bool>("equals", ours);
        });

    private static T? WithActivity<T>(string operation, Func<IJavaObject, T> run)
    {
        try
        {
            using var activity = Java.CurrentActivity();
            return run(activity);
        }
        catch (Exception error)
        {
            EngineLog.Error($"[AndroidAppLauncher] {operation} error [{error.Message}]");
            return default;
        }
    }

    private static void LogWhetherInstalled(IJavaObject packages, string package)
    {
        try
        {
            packages.Invoke<IJavaObject>("getPackageInfo", package, 0).Dispose();
            EngineLog.Message($"Package found: {package}");
        }
        catch (JavaException)
        {
            EngineLog.Error($"Package NOT found: {package}");
        }
    }

    // An intent's setters return the intent, as one more reference to release.
    private static void Amend(IJavaObject intent, string method, params object?[] arguments) =>
        intent.Invoke<IJavaObject>(method, arguments).Dispose();

    private static IJavaObject? FirstSignature(IJavaObject packages, string package)
    {
        var flags = Java.GetStatic<int>(PACKAGE_MANAGER_CLASS, "GET_SIGNATURES");
        using var info = packages.Invoke<IJavaObject>("getPackageInfo", package, flags);
        var signatures = info.GetField<IJavaObject[]?>("signatures") ?? [];
        foreach (var further in signatures.Skip(1))
            further.Dispose();
        return signatures.FirstOrDefault();
    }
}
