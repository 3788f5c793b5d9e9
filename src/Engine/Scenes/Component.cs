namespace VrViewer.Engine;

/// <summary>
/// Behaviour on a scene object. Every step runs on the main thread; one that throws is logged and the frame goes on.
/// </summary>
public abstract class Component : SceneItem
{
    private SceneObject? _owner;
    private bool _hasRoutines;

    public SceneObject SceneObject =>
        _owner ?? throw new InvalidOperationException($"This {GetType().Name} is not on a scene object yet.");

    public Transform Transform => SceneObject.Transform;

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            RefreshRunning();
        }
    } = true;

    /// <summary>
    /// True between <see cref="OnEnable"/> and <see cref="OnDisable"/>: enabled, on an active object.
    /// </summary>
    public bool IsRunning { get; private set; }

    /// <summary>Lower values take each step first; equal ones go in the order of their creation.</summary>
    protected internal virtual int ExecutionOrder => 0;

    /// <summary>Counts up through the run; 0 until the creation step.</summary>
    internal long CreationNumber { get; private set; }

    internal bool IsAttached => _owner is not null;

    internal bool HasStarted { get; private set; }

    /// <summary>Runs the routine up to its first yield now, and on from there in later frames.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        _hasRoutines = true;
        return World.Current.Routines.Start(this, steps);
    }

    public void StopRoutines()
    {
        if (_hasRoutines)
            World.Current.Routines.StopAll(this);
    }

    public override void DestroyImmediately()
    {
        if (IsDestroyed)
            return;

        IsDestroyed = true;
        RefreshRunning();
        StopRoutines();
        if (CreationNumber > 0)
            Guard.Run(this, static component => component.OnDestroy());
        _owner?.Detach(this);
    }

    public override string ToString() => $"{_owner?.Name} ({GetType().Name})";

    /// <summary>
    /// Calls the action once after a delay in scaled seconds, even if the component is disabled by then.
    /// </summary>
    protected void CallAfter(Action action, float delay) => World.Current.Timers.Add(this, action, delay, null);

    protected void CallRepeating(Action action, float delay, float interval) =>
        World.Current.Timers.Add(this, action, delay, interval);

    protected void CancelCalls(Action action) => World.Current.Timers.Cancel(this, action);

    /// <summary>
    /// Once, as the object joins the world, active or not. The tree that it joins with is fully wired.
    /// </summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first frame in which the component is running.</summary>
    protected virtual void OnStart() { }

    /// <summary>First in each frame, for components that bring in poses, pointers and packets.</summary>
    protected internal virtual void OnInput() { }

    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    /// <summary>After the frame steps, routines, timers and tweens.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>After the late steps and the rebuilding of layouts, just before drawing.</summary>
    protected internal virtual void OnLayout() { }

    /// <summary>The application pauses or resumes. No frames run in between.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The object has been given another parent.</summary>
    protected internal virtual void OnParentChanged() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnDestroy() { }

    internal void AttachTo(SceneObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"{this} is already on a scene object.");
        _owner = owner;
    }

    internal void Create(long number)
    {
        CreationNumber = number;
        Guard.Run(this, static component => component.OnCreate());
    }

    internal void Start()
    {
        HasStarted = true;
        Guard.Run(this, static component => component.OnStart());
    }

    internal void RefreshRunning()
    {
        var shouldRun = CreationNumber > 0 && Enabled && !IsDestroyed && SceneObject.IsActiveInHierarchy;
        if (shouldRun == IsRunning)
            return;

        IsRunning = shouldRun;
        World.Current.Components.NoteRunning(this);
        Guard.Run(this, shouldRun ? static self => self.OnEnable() : static self => self.OnDisable());
    }
}
