namespace VrViewer.Engine;

/// <summary>The host's Java bridge, in both directions. Main thread only.</summary>
public static class Java
{
    /// <summary>The engine's own Java class, which holds the running activity.</summary>
    public const string PLAYER_CLASS = "org.vrviewer.engine.Player";

    /// <inheritdoc cref="IJavaBridge.IsAndroid"/>
    public static bool IsAndroid => World.Current.Host.Java.IsAndroid;

    /// <inheritdoc cref="IJavaBridge.FindClass"/>
    public static IJavaObject FindClass(string name) => World.Current.Host.Java.FindClass(name);

    public static IJavaObject CurrentActivity() => GetStatic<IJavaObject>(PLAYER_CLASS, "currentActivity");

    public static T GetStatic<T>(string className, string field)
    {
        using var type = FindClass(className);
        return type.GetField<T>(field);
    }

    public static void InvokeStatic(string className, string method)
    {
        using var type = FindClass(className);
        type.Invoke(method);
    }

    /// <summary>How a plug-in calls back: a public method of one text, on the named object's components.</summary>
    public static void SendToScene(string objectName, string method, string text)
    {
        var receivers = (
            from root in World.Current.Roots
            from node in root.Tree(includeInactive: false)
            where node.Name == objectName
            from component in node.Components
            let target = component.GetType().GetMethod(method, [typeof(string)])
            where target is not null
            select target.CreateDelegate<Action<string>>(component)).ToList();

        if (receivers.Count == 0)
            EngineLog.Error($"[Java] No receiver of [{method}] on [{objectName}]");
        foreach (var receiver in receivers)
            Guard.Run(text, receiver);
    }
}
