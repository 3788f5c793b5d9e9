/*
 * Pins down the order in which the world calls a component's steps, and what activity,
 * destruction, exceptions and scene loads do to it. Each test puts probes into a hand-stepped
 * stage; a probe writes its name and step into one shared list, which is then compared with the
 * expected order. The stage is disposed after each test and throws if a logged exception was not
 * taken.
 */
namespace VrViewer.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<string> _steps = [];

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ATreeIsCreatedWholeInExecutionOrderAndThenEnabled()
    {
        // The hidden object is inactive, so its component is created with the rest but gets no
        // further step. Order -1 puts "first" ahead in each phase, although its object is added
        // last.
        _stage.World.Add(
            new SceneObject("Root", Make("a"), new SceneObject("Hidden", Make("hidden")).Inactive()),
            new SceneObject("Other", Make("first", order: -1)));
        _stage.Step();

        Assert.Equal(
            [
                "first create", "a create", "hidden create", "first enable", "a enable", "first start", "a start",
                "first frame", "a frame", "first late", "a late",
            ],
            _steps);
    }

    [Fact]
    public void AComponentRunsOnlyUnderActiveAncestorsAndStartsOnce()
    {
        var probe = Make("p");
        var (on, off) = (new SceneObject("On", new SceneObject("Child", probe)), new SceneObject("Off").Inactive());
        _stage.World.Add(on, off);
        _stage.Step();
        _steps.Clear();

        // Moving under an inactive parent disables the probe. Once that parent is active the probe
        // is enabled again, but with no second "create" or "start".
        probe.Transform.SetParent(off.Transform, keepWorldPose: false);
        _stage.Step();
        Assert.Empty(_stage.World.Running<Probe>());
        off.IsActive = true;
        _stage.Step();

        Assert.Equal(["p disable", "p enable", "p frame", "p late"], _steps);
        Assert.Equal([probe], _stage.World.Running<Probe>());
    }

    [Fact]
    public void DestructionIsImmediateOrAtTheEndOfTheFrame()
    {
        var (now, later) = (Make("now"), Make("later"));
        // The killer is added first, so in frame one "now" has started but dies before its own
        // frame, while "later" still finishes the frame. The killer repeats both calls in frame
        // two, and the exact lists show that this adds no steps.
        _stage.Add(Make("killer")).onFrame = () =>
        {
            now.SceneObject.DestroyImmediately();
            later.SceneObject.Destroy();
        };
        _stage.Add(now);
        _stage.Add(later);

        _stage.Step(2);

        Assert.Equal(["now create", "now enable", "now start", "now disable", "now destroy"], StepsOf("now"));
        Assert.Equal(["later frame", "later late", "later disable", "later destroy"], StepsOf("later").Skip(3));
    }

    [Fact]
    public void AStepThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        _stage.Add(Make("bad")).onFrame = () => throw new InvalidOperationException("Broken");
        _stage.Add(Make("good"));

        _stage.Step();

        Assert.Contains("good frame", _steps);
        // Taking the exception also empties it from the log; left there, it would make the stage's
        // Dispose throw.
        Assert.Contains("Broken", Assert.Single(_stage.Log.TakeExceptions()));
    }

    [Fact]
    public void ASceneLoadSparesOnlyMarkedRoots()
    {
        var (kept, dropped) = (_stage.Add(Make("kept")), _stage.Add(Make("dropped")));
        kept.SceneObject.SurvivesSceneLoads = true;
        _stage.World.DefineScene("Next", () => [new SceneObject("New", Make("new"))]);

        _stage.World.LoadScene("Next");
        // Loading only requests the scene: the old one lives until the next step, which destroys
        // it before the new one is created.
        Assert.False(dropped.IsDestroyed);
        _stage.Step();

        Assert.False(kept.IsDestroyed);
        Assert.Equal(["dropped disable", "dropped destroy", "new create", "new enable"], _steps.TakeLast(4));
    }

    private Probe Make(string name, int order = 0) => new(step => _steps.Add($"{name} {step}"), order);

    private IEnumerable<string> StepsOf(string name) => _steps.Where(step => step.Split(' ')[0] == name);

    private sealed class Probe(Action<string> note, int order) : Component
    {
        public Action? onFrame;

        protected override int ExecutionOrder => order;

        protected override void OnCreate() => note("create");

        protected override void OnEnable() => note("enable");

        protected override void OnStart() => note("start");

        protected override void OnFrame()
        {
            // Noted before the callback, so the step is on record even if the callback throws.
            note("frame");
            onFrame?.Invoke();
        }

        protected override void OnLateFrame() => note("late");

        protected override void OnDisable() => note("disable");

        protected override void OnDestroy() => note("destroy");
    }
}
