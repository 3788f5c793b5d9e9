using System.Runtime.CompilerServices;

namespace VrViewer.Engine;

/// <summary>
/// A component on the root of a spawned object, with variables and calls that cross the network. Its role, its owner
/// and its variables' values are known from its creation step on. Destroying it despawns the object: for everybody when
/// the server does so, and otherwise on that client alone.
/// </summary>
public abstract class NetComponent : Component
{
    private NetObject? _object;

    public bool IsClient => _object is { IsOnServer: false };

    /// <summary>A client owns its player object, and the server owns everything else.</summary>
    public bool IsOwner => _object is { IsOwned: true };

    public ulong OwnerClientId => _object?.Owner ?? NetSession.SERVER_ID;

    /// <summary>Names the component in the log.</summary>
    protected internal virtual string TypeName => GetType().Name;

    /// <summary>After the creation step, once the object can send.</summary>
    protected internal virtual void OnSpawn() { }

    /// <summary>Before the object is destroyed, when it can no longer send.</summary>
    protected internal virtual void OnDespawn() { }

    /// <summary>Calls <see cref="Register"/> for each variable. The order is part of the wire format.</summary>
    protected virtual void RegisterVariables() { }

    protected virtual void RegisterCalls() { }

    protected override void OnDestroy() => _object?.Despawn();

    protected void Register(NetVariable variable, [CallerArgumentExpression(nameof(variable))] string name = "") =>
        _object!.Add(variable, $"{TypeName}.{name}");

    /// <summary>A call that the server makes and clients run.</summary>
    protected void RegisterClientCall(uint id, string name, Delegate body) =>
        _object!.Add(id, new RemoteCall($"{TypeName}.{name}", runsOnServer: false, body));

    /// <summary>A call that the object's owner makes and the server runs.</summary>
    protected void RegisterServerCall(uint id, string name, Delegate body) =>
        _object!.Add(id, new RemoteCall($"{TypeName}.{name}", runsOnServer: true, body));

    /// <summary>Makes a call on every other peer that has the object. Skipped unless it is spawned.</summary>
    protected void Call(uint id, params object?[] arguments) => _object?.Call(id, null, arguments);

    protected void Call(CallTarget target, uint id, params object?[] arguments) => _object?.Call(id, target, arguments);

    internal void AttachTo(NetObject netObject)
    {
        _object = netObject;
        RegisterVariables();
        RegisterCalls();
    }
}
