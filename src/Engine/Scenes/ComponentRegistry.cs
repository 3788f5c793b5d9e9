using System.Collections;

namespace VrViewer.Engine;

/// <summary>Knows which components are running and takes them through their steps in execution order.</summary>
internal sealed class ComponentRegistry
{
    private static readonly Comparison<Component> _executionOrder = (a, b) =>
        (a.ExecutionOrder, a.CreationNumber).CompareTo((b.ExecutionOrder, b.CreationNumber));

    private readonly HashSet<Component> _running = [];
    private readonly List<Component> _ordered = [];
    private readonly Dictionary<Type, IList> _runningByType = [];
    private bool _orderIsStale;
    private bool _startsArePending;
    private long _lastCreationNumber;

    /// <summary>Runs the creation step of every component, and only then enables them.</summary>
    public void Create(IEnumerable<Component> components)
    {
        var batch = components.OrderBy(component => component.ExecutionOrder).ToList();
        foreach (var component in batch)
        {
            if (!component.IsDestroyed && component.CreationNumber == 0)
                component.Create(++_lastCreationNumber);
        }

        foreach (var component in batch)
            component.RefreshRunning();
    }

    public void NoteRunning(Component component)
    {
        _orderIsStale = true;
        _startsArePending |= component.IsRunning && !component.HasStarted;
        if (component.IsRunning)
            _running.Add(component);
        else
            _running.Remove(component);

        foreach (var (type, list) in _runningByType)
        {
            if (!type.IsInstanceOfType(component))
                continue;

            if (component.IsRunning)
                list.Add(component);
            else
                list.Remove(component);
        }
    }

    public IReadOnlyList<T> Running<T>()
    {
        if (!_runningByType.TryGetValue(typeof(T), out var list))
        {
            list = _running.OrderBy(component => component.CreationNumber).OfType<T>().ToList();
            _runningByType[typeof(T)] = list;
        }

        return (List<T>)list;
    }

    /// <summary>
    /// Starts every running component that has not started, those that the start steps bring in included.
    /// </summary>
    public void RunPendingStarts()
    {
        while (_startsArePending)
        {
            _startsArePending = false;
            foreach (var component in InOrder())
            {
                if (component is { IsRunning: true, HasStarted: false })
                    component.Start();
            }
        }
    }

    public void Run(Action<Component> step)
    {
        foreach (var component in InOrder())
        {
            if (component is { IsRunning: true, HasStarted: true })
                Guard.Run(component, step);
        }
    }

    // Steps enable and disable components freely: the list is only ever rebuilt between two passes.
    private List<Component> InOrder()
    {
        if (_orderIsStale)
        {
            _ordered.Clear();
            _ordered.AddRange(_running);
            _ordered.Sort(_executionOrder);
            _orderIsStale = false;
        }

        return _ordered;
    }
}
