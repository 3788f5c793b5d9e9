namespace VrViewer.Engine;

/// <summary>What scenes are made of: a <see cref="SceneObject"/> or a <see cref="Component"/>.</summary>
public abstract class SceneItem
{
    private static int _lastInstanceId;

    private protected SceneItem()
    {
    }

    /// <summary>Unique within the run.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    public bool IsDestroyed { get; private protected set; }

    /// <summary>Destroys the item at the end of the current frame.</summary>
    public void Destroy() => World.Current.DestroyAtEndOfFrame(this);

    /// <summary>Destroys the item within this call. Destroying it again does nothing.</summary>
    public abstract void DestroyImmediately();
}
