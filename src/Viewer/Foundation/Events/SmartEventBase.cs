namespace VrViewer.Foundation;

/// <summary>
/// An ordered event, whatever its payload. Listeners run inside the sender's call, by ascending order value and then in
/// the order in which they registered; one that throws ends the send.
/// </summary>
public abstract class SmartEventBase<TAction>
    where TAction : Delegate
{
    private readonly SortedDictionary<int, List<SmartAction>> _events = [];
    private readonly Dictionary<int, int> _orderCounters = [];
    private readonly List<SmartAction> _actions = [];

    // Replaced whole on every change, so that a send, on any thread, walks a list that nobody touches.
    private volatile SmartAction[] _callOrder = [];

    /// <summary>Registers the action until the handler is destroyed. Its second registration is ignored.</summary>
    public void Listen(ISmartEventInstanceHandler handler, TAction action, int order = 0)
    {
        if (handler is Component { IsDestroyed: true } || RegistrationOf(handler) is not null)
            return;

        var registration = new SmartAction(handler.instanceID, action, order);
        _events.TryAdd(order, []);
        _events[order].Add(registration);
        _orderCounters[order] = _orderCounters.GetValueOrDefault(order) + 1;
        _actions.Add(registration);
        RebuildCallOrder();
        handler.onDestroyInstance += Remove;
    }

    private protected void Send<TPayload>(TPayload payload, Action<TAction, TPayload> call)
    {
        foreach (var registration in _callOrder)
        {
            if (!registration.removed)
                call(registration.action, payload);
        }
    }

    private void Remove(ISmartEventInstanceHandler handler)
    {
        if (RegistrationOf(handler) is not { } registration)
            return;

        registration.removed = true;
        _events[registration.order].Remove(registration);
        if (--_orderCounters[registration.order] == 0)
        {
            _events.Remove(registration.order);
            _orderCounters.Remove(registration.order);
        }

        _actions.Remove(registration);
        RebuildCallOrder();
    }

    private SmartAction? RegistrationOf(ISmartEventInstanceHandler handler) =>
        _actions.Find(registration => registration.instanceID == handler.instanceID);

    private void RebuildCallOrder() => _callOrder = [.. _events.Values.SelectMany(bucket => bucket)];

    private sealed class SmartAction(int instanceID, TAction action, int order)
    {
        public readonly int instanceID = instanceID;
        public readonly TAction action = action;
        public readonly int order = order;
        public volatile bool removed;
    }
}
