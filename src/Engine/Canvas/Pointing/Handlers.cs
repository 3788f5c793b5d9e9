namespace VrViewer.Engine;

/// <summary>Finds and calls the running components that handle a kind of pointer event.</summary>
internal static class Handlers
{
    /// <summary>The object itself or its nearest ancestor that has such a handler.</summary>
    public static SceneObject? Nearest<THandler>(SceneObject? node)
    {
        for (; node is not null; node = node.Transform.Parent?.SceneObject)
        {
            if (node.Components.Any(component => component is THandler && component.IsRunning))
                return node;
        }

        return null;
    }

    public static void Send<THandler>(SceneObject? target, Action<THandler> call)
    {
        foreach (var component in target?.Components.ToArray() ?? [])
        {
            if (component is THandler handler && component.IsRunning)
                Guard.Run(handler, call);
        }
    }
}
