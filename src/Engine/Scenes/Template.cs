namespace VrViewer.Engine;

/// <summary>A recipe for an object that is made many times, such as a list row.</summary>
/// <typeparam name="T">The component on the object's root through which its maker uses it.</typeparam>
public sealed class Template<T>(Func<SceneObject> build)
    where T : Component
{
    /// <summary>Builds a fresh copy and puts it into the world, under the parent if one is given.</summary>
    public T Instantiate(Transform? parent = null)
    {
        var copy = build();
        var component = copy.Get<T>();
        if (parent is null)
            World.Current.Add(copy);
        else
            parent.SceneObject.Add(copy);
        return component;
    }
}
