namespace VrViewer.Link;

/// <summary>The base of the networked components. Their event registrations end when they are destroyed.</summary>
public class NetSessionBehaviour : NetComponent, ISmartEventInstanceHandler
{
    public virtual int instanceID => InstanceId;

    public virtual Action<ISmartEventInstanceHandler>? onDestroyInstance { get; set; }

    /// <summary>The player object that this component is on or under, if any.</summary>
    public NetworkClient? networkClient => field ??= SceneObject.FindInParents<NetworkClient>();

    public ulong clientId => OwnerClientId;

    /// <summary>Addresses a call from the console to the owner alone.</summary>
    public CallTarget rpcTarget => new(clientId);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onDestroyInstance?.Invoke(this);
    }
}
