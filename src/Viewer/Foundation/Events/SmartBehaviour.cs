namespace VrViewer.Foundation;

/// <summary>The base of components that listen to events. Their registrations end when they are destroyed.</summary>
public class SmartBehaviour : Component, ISmartEventInstanceHandler
{
    public virtual int instanceID => InstanceId;

    public virtual Action<ISmartEventInstanceHandler>? onDestroyInstance { get; set; }

    protected override void OnDestroy() => onDestroyInstance?.Invoke(this);
}
