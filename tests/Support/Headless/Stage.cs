using VrViewer.Desktop;

namespace VrViewer.Testing;

/// <summary>
/// An empty world on a headless host, stepped by hand. An exception that the engine logged fails the test at the end,
/// unless the test has taken it from <see cref="Log"/>.
/// </summary>
public class Stage : IDisposable
{
    /// <summary>A power of two, so that frames add up to whole seconds exactly.</summary>
    public const double FRAME_SECONDS = 1.0 / 64;

    private static readonly SkiaFonts _fonts = new();

    private readonly ManualClock _clock = new();

    /// <param name="prepare">Changes the host before the world starts.</param>
    public Stage(Action<HeadlessHost>? prepare = null)
        : this(prepare, host => new World(host))
    {
    }

    protected Stage(Action<HeadlessHost>? prepare, Func<IHost, World> start)
    {
        Device = new FolderDevice(Folder["device"]) { Model = "Test headset", Address = new([127, 0, 0, 2]) };
        Host = new HeadlessHost(Device, _clock) { Fonts = _fonts };
        prepare?.Invoke(Host);
        World = start(Host);
    }

    /// <summary>Scratch space, deleted with the stage.</summary>
    public TempFolder Folder { get; } = new();

    public LogRecorder Log { get; } = new();
    public FolderDevice Device { get; }
    public HeadlessHost Host { get; }
    public World World { get; }

    /// <summary>Puts the component into the world, on an object of its own.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        World.Add(new SceneObject(typeof(T).Name, component));
        return component;
    }

    public T Find<T>()
        where T : class =>
        World.Find<T>() ?? throw new InvalidOperationException($"The world has no {typeof(T).Name}.");

    public void Step(int frames = 1, double secondsEach = FRAME_SECONDS)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            _clock.Advance(secondsEach);
            World.RunFrame();
        }
    }

    public void StepFor(double seconds) => Step((int)Math.Ceiling(seconds / FRAME_SECONDS));

    /// <summary>
    /// Steps frames until the condition holds, no faster than real time, so that other threads keep up.
    /// </summary>
    public void StepUntil(string what, Func<bool> condition, double seconds = Poll.DEADLINE_SECONDS)
    {
        try
        {
            Poll.Until(what, () => condition() || StepOnce(), seconds, intervalMs: (int)(FRAME_SECONDS * 1000));
        }
        catch (TimeoutException timeout)
        {
            throw new TimeoutException($"{timeout.Message} The log ends:\n{string.Join('\n', Log.Lines.TakeLast(30))}");
        }

        bool StepOnce()
        {
            Step();
            return condition();
        }
    }

    /// <summary>Ends what runs in the world, before its folder is deleted.</summary>
    protected virtual void ShutDown() => World.Dispose();

    public void Dispose()
    {
        ShutDown();
        Log.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
        if (Log.TakeExceptions() is [_, ..] exceptions)
            throw new InvalidOperationException($"The engine logged:\n{string.Join("\n\n", exceptions)}");
    }
}
