namespace VrViewer.Foundation;

/// <summary>Hands work from other threads to the main thread, where all of the application's state lives.</summary>
public sealed class ThreadDispatcher : Component
{
    private const int INITIAL_CAPACITY = 8;

    private static readonly Lock _lock = new();
    private static Thread? _mainThread;
    private static ThreadDispatcher? _instance;
    private static volatile bool _paused;
    private static volatile bool _queued;
    private static List<Action> _backlog = new(INITIAL_CAPACITY);
    private static List<Action> _actions = new(INITIAL_CAPACITY);

    /// <summary>Hosts the routines of classes that are not components.</summary>
    public static Component routineHost { get; private set; } = null!;

    public static bool isMainThread => Thread.CurrentThread == _mainThread;

    /// <summary>Runs on the main thread before the first scene loads.</summary>
    public static void Initialize()
    {
        _mainThread = Thread.CurrentThread;
        if (_instance is not null)
            return;

        _instance = new ThreadDispatcher();
        World.Current.Add(new SceneObject("ThreadDispatcher", _instance) { SurvivesSceneLoads = true });
    }

    /// <summary>Runs the action now when called on the main thread, and otherwise in the next frame.</summary>
    /// <param name="addIfAppPaused">False drops the action while the application is paused.</param>
    public static void RunOnMainThread(Action action, bool addIfAppPaused)
    {
        if (!addIfAppPaused && _paused)
            return;

        if (isMainThread)
        {
            action();
            return;
        }

        lock (_lock)
        {
            _backlog.Add(action);
            _queued = true;
        }
    }

    public static void RunAsync(Action action) => RunAsync(_ => action(), null);

    public static void RunAsync(Action<object?> action, object? state) =>
        ThreadPool.QueueUserWorkItem(_ => Guard.Run(state, action));

    protected override void OnCreate() => routineHost = this;

    protected override void OnFrame()
    {
        if (!_queued)
            return;

        lock (_lock)
        {
            (_backlog, _actions) = (_actions, _backlog);
            _queued = false;
        }

        foreach (var action in _actions)
            Guard.Run(action);
        _actions.Clear();
    }

    protected override void OnPause(bool paused) => _paused = paused;
}
