using VrViewer.App;

namespace VrViewer.Testing;

/// <summary>The whole application on a headless host, booted into its main scene with fresh static state.</summary>
public sealed class Headset : Stage
{
    private static readonly StaticState _initialState = new(typeof(ViewerApp).Assembly);

    public Headset(Action<HeadlessHost>? prepare = null)
        : base(prepare, Boot)
    {
        while (World.SceneName != MainScene.NAME)
            Step();
        Step();
    }

    /// <summary>A list that fills with what the event carries from now on.</summary>
    public Recording<T> Record<T>(SmartEvent<T> source)
    {
        var recording = new Recording<T>();
        source.Listen(Add(new SmartBehaviour()), recording.Add);
        return recording;
    }

    public Recording<(T0, T1)> Record<T0, T1>(SmartEvent<T0, T1> source)
    {
        var recording = new Recording<(T0, T1)>();
        source.Listen(Add(new SmartBehaviour()), (first, second) => recording.Add((first, second)));
        return recording;
    }

    public Recording<(T0, T1, T2)> Record<T0, T1, T2>(SmartEvent<T0, T1, T2> source)
    {
        var recording = new Recording<(T0, T1, T2)>();
        source.Listen(Add(new SmartBehaviour()), (first, second, third) => recording.Add((first, second, third)));
        return recording;
    }

    /// <summary>A list that grows by one each time the event is sent.</summary>
    public Recording<ValueTuple> Record(SmartEvent source)
    {
        var recording = new Recording<ValueTuple>();
        source.Listen(Add(new SmartBehaviour()), () => recording.Add(default));
        return recording;
    }

    /// <summary>
    /// The application's static state goes with it. Its threads may still log meanwhile, and its log file lies in the
    /// folder about to be deleted.
    /// </summary>
    protected override void ShutDown()
    {
        base.ShutDown();
        EngineLog.MessageLogged -= LogHandler.HandleLog;
        _initialState.Restore();

        // The writer looks for its file under a lock: this waits out a line already being written.
        LogHandler.HandleLog("", "", LogType.Message);
    }

    private static World Boot(IHost host)
    {
        _initialState.Restore();
        return ViewerApp.Start(host);
    }
}
