namespace VrViewer.Engine;

/// <summary>
/// The running application: its scene and its frame loop. A process has one at a time, and the thread that made it is
/// the main thread.
/// </summary>
public sealed class World : IDisposable
{
    private static World? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<string, Func<IEnumerable<SceneObject>>> _scenes = [];
    private readonly Queue<SceneItem> _doomed = new();
    private readonly MainThreadContext _context = new();
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private string? _nextScene;

    public World(IHost host)
    {
        if (_current is not null)
            throw new InvalidOperationException("Another world is still running.");

        Host = host;
        Preferences = new Preferences(host.Device.PreferencesPath);
        Timeline = new Timeline(host.Clock);
        Mixer = new AudioMixer(host.Audio);
        SynchronizationContext.SetSynchronizationContext(_context);
        _current = this;
    }

    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    internal static World? IfRunning => _current;

    public IHost Host { get; }
    public Preferences Preferences { get; }
    public RenderEvents RenderEvents { get; } = new();
    public UploadQueue Uploads { get; } = new();
    public IReadOnlyList<SceneObject> Roots => _roots;
    public string? SceneName { get; private set; }

    /// <summary>Set by the host, between frames. While it is true no frames run and scaled time stands still.</summary>
    public bool IsPaused
    {
        get;
        set
        {
            if (field == value)
                return;

            field = Mixer.IsPaused = value;
            Timeline.SkipPause();
            Components.RunPendingStarts();
            Components.Run(component => component.OnPause(IsPaused));
        }
    }

    internal Timeline Timeline { get; }
    internal AudioMixer Mixer { get; }
    internal ComponentRegistry Components { get; } = new();
    internal RoutineRunner Routines { get; } = new();
    internal TimerRunner Timers { get; } = new();
    internal TweenRunner Tweens { get; } = new();
    internal LayoutQueue Layouts { get; } = new();

    public void RunFrame()
    {
        if (IsPaused)
            return;

        Timeline.BeginFrame();
        Mixer.Advance(Timeline.UnscaledDelta);
        Components.Run(static component => component.OnInput());
        Components.RunPendingStarts();
        while (Timeline.NextFixedStep())
            Components.Run(static component => component.OnFixedStep());
        Components.Run(static component => component.OnFrame());

        _context.RunPosted();
        Routines.Resume(atEndOfFrame: false);
        Timers.FireDue();
        Tweens.Advance();

        // Whatever this frame has made so far starts before it is first drawn.
        Components.RunPendingStarts();
        Components.Run(static component => component.OnLateFrame());
        Layouts.Rebuild();
        Components.Run(static component => component.OnLayout());

        // A list that has just gained its scroll bar must not be drawn before it has made room for it.
        Layouts.Rebuild();
        RenderEvents.Run();
        Guard.Run(this, static world => world.Host.Draw(world));

        Routines.Resume(atEndOfFrame: true);
        while (_doomed.TryDequeue(out var item))
            item.DestroyImmediately();
        if (_nextScene is { } scene)
            LoadSceneNow(scene);
    }

    /// <summary>
    /// Runs the action on the main thread in a frame to come, never within this call. Safe on any thread.
    /// </summary>
    public void Post(Action action) => _context.Post(static state => ((Action)state!)(), action);

    /// <param name="build">Makes the scene's root objects, in the order in which they are to be created.</param>
    public void DefineScene(string name, Func<IEnumerable<SceneObject>> build) => _scenes.Add(name, build);

    /// <summary>Replaces the scene at the end of the current frame.</summary>
    public void LoadScene(string name) => _nextScene = _scenes.ContainsKey(name)
        ? name
        : throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));

    /// <summary>Replaces the scene within this call. Not for use inside a frame.</summary>
    public void LoadSceneNow(string name)
    {
        _nextScene = null;
        DestroyRoots(root => !root.SurvivesSceneLoads);
        SceneName = name;
        Add(_scenes[name]());
    }

    /// <summary>
    /// Brings inert trees to life. Their creation steps run by execution order, and within one order depth first, in
    /// the order written.
    /// </summary>
    public void Add(params IEnumerable<SceneObject> trees)
    {
        var nodes = trees.SelectMany(tree => tree.Tree(includeInactive: true)).Where(node => !node.IsInWorld).ToList();
        foreach (var node in nodes)
            node.IsInWorld = true;
        _roots.AddRange(nodes.Where(node => node.Transform.Parent is null));
        Components.Create(nodes.SelectMany(node => node.Components));
    }

    /// <summary>The first component of that type anywhere in the world, running or not. It walks the scene.</summary>
    public T? Find<T>()
        where T : class => _roots.SelectMany(root => root.FindInChildren<T>(includeInactive: true)).FirstOrDefault();

    /// <summary>A live list of the running components of that type, cheap enough to index every frame.</summary>
    public IReadOnlyList<T> Running<T>()
        where T : class => Components.Running<T>();

    /// <summary>Destroys every root, last made first, so that each goes before those it was built upon.</summary>
    public void Dispose()
    {
        if (_current != this)
            return;

        while (_roots.Count > 0)
            DestroyRoots(_ => true);
        Routines.ReleaseEnded();
        Mixer.Dispose();
        RenderEvents.Run();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _current = null;
    }

    internal void DestroyAtEndOfFrame(SceneItem item) => _doomed.Enqueue(item);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void NoteReparented(SceneObject moved)
    {
        if (moved.Transform.Parent is null)
            _roots.Add(moved);
        moved.RefreshRunning();
        foreach (var component in moved.Components.ToArray())
            Guard.Run(component, static component => component.OnParentChanged());
    }

    private void DestroyRoots(Func<SceneObject, bool> which)
    {
        foreach (var root in _roots.Where(which).Reverse().ToList())
            root.DestroyImmediately();
    }
}
