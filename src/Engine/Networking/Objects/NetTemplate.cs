namespace VrViewer.Engine;

/// <summary>A kind of object that a server can spawn. Both ends must know it under the same name.</summary>
public sealed record NetTemplate(string Name, Func<SceneObject> Build)
{
    /// <summary>Named after the component on the object's root through which it is spawned and used.</summary>
    public static NetTemplate Of<T>(Func<SceneObject> build)
        where T : NetComponent => new(typeof(T).Name, build);

    /// <summary>An object that is nothing but that component.</summary>
    public static NetTemplate Of<T>()
        where T : NetComponent, new() => Of<T>(() => new SceneObject(typeof(T).Name, new T()));
}
