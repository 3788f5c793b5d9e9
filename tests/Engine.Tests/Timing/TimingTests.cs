/*
 * Checks routines, repeating calls, awaits, tweens and the several clocks against exact times. The
 * stage moves a manual clock by a chosen amount per frame, so the tests can work out in which
 * frame something falls due. Callbacks write into one shared list, and a Caller component owns the
 * routines and timers.
 */
namespace VrViewer.Tests;

public sealed class TimingTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<string> _notes = [];
    private readonly Caller _caller;

    public TimingTests() => _caller = _stage.Add(new Caller());

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void ARoutineWaitsForWhatItYieldsAndEndsWithItsComponent()
    {
        _caller.StartRoutine(Steps());
        // The routine starts at once, in frame 0. Its two-second wait begins in frame 1 and ends
        // in frame 3; the next would end in frame 5, but the component is destroyed after frame 4,
        // which runs only the finally block.
        _stage.Step(4, secondsEach: 1);
        _caller.DestroyImmediately();
        _stage.Step();

        Assert.Equal(["began in 0", "went on in 1", "drawn in 1", "waited until 3", "cleaned up"], _notes);

        IEnumerator<Wait> Steps()
        {
            try
            {
                _notes.Add($"began in {Time.FrameCount}");
                yield return Wait.NextFrame;
                _notes.Add($"went on in {Time.FrameCount}");
                yield return Wait.EndOfFrame;
                _notes.Add($"drawn in {Time.FrameCount}");
                yield return Wait.Seconds(2);
                _notes.Add($"waited until {Time.FrameCount}");
                yield return Wait.Seconds(2);
                _notes.Add("outlived its component");
            }
            finally
            {
                _notes.Add("cleaned up");
            }
        }
    }

    [Fact]
    public void TimersKeepTheirBeatOnADisabledComponentUntilCancelled()
    {
        _caller.Repeat(Tick, delay: 1, interval: 1);
        _caller.Enabled = false;

        // Frames fall at 0.75, 1.5, 2.25, 3 and 3.75, and calls are due at 1, 2 and 3. Counting
        // each interval from the last call instead would skip 2.25.
        _stage.Step(5, secondsEach: 0.75);
        // This makes a new delegate, so the call is found by method and target, not by reference.
        _caller.Cancel(Tick);
        _stage.StepFor(3);

        Assert.Equal(["1.5", "2.25", "3"], _notes);

        void Tick() => _notes.Add($"{Time.Now}");
    }

    [Fact]
    public void APauseCountsOnlyInRealTimeAndTheScaleOnlyInScaledTime()
    {
        Time.Scale = 0.5f;
        _stage.Step(secondsEach: 1);
        _stage.World.IsPaused = true;
        _stage.Step(secondsEach: 60);
        _stage.World.IsPaused = false;
        _stage.Step(secondsEach: 1);

        // The two running frames give 2 unscaled seconds and, at half speed, 1 scaled; only real
        // time also counts the 60 paused ones.
        Assert.Equal((2, 1.0, 2.0, 62.0), (Time.FrameCount, Time.Now, Time.UnscaledNow, Time.RealTime));
    }

    [Fact]
    public void AnAwaitResumesOnTheMainThreadInsideAFrame()
    {
        var resumed = ThreadAfterAwait();

        _stage.StepUntil("the continuation", () => resumed.IsCompleted);

        Assert.Equal([$"{Environment.CurrentManagedThreadId}"], _notes);

        async Task ThreadAfterAwait()
        {
            await Task.Delay(1);
            _notes.Add($"{Environment.CurrentManagedThreadId}");
        }
    }

    [Fact]
    public void ATweenStartsAfterItsDelayFromTheValueOfThatMoment()
    {
        _caller.Transform.TweenScale(5, duration: 2).WithDelay(1).WithEase(Ease.Linear)
            .OnStart(() => _notes.Add("start")).OnComplete(() => _notes.Add("complete"));
        _stage.StepFor(0.5);
        _caller.Transform.LocalScale = new Vector3(3);
        Assert.Empty(_notes);

        _stage.StepFor(1.5);
        // The tween began at 1 from scale 3, so at 2 it is halfway to 5; from the scale it had
        // when made, it would differ.
        Assert.Equal(4, _caller.Transform.LocalScale.X, 0.001);
        _stage.StepFor(2);

        Assert.Equal(5, _caller.Transform.LocalScale.X);
        Assert.Equal(["start", "complete"], _notes);
    }

    [Fact]
    public void OnlyLiveTweensInRunningTimeComplete()
    {
        var doomed = _stage.Add(new Caller());
        Time.Scale = 0;
        Tweens.Wait(0).WithId(7).OnComplete(() => _notes.Add("killed"));
        doomed.Transform.TweenScale(2, 0).OnComplete(() => _notes.Add("orphaned"));
        Tweens.Wait(1).OnComplete(() => _notes.Add("scaled"));
        Tweens.Wait(1).InUnscaledTime().OnComplete(() => _notes.Add("unscaled"));

        // Both zero-length tweens have to go before the first step, which could complete them.
        // With the scale at 0, only the unscaled wait can run out.
        Tweens.Kill(7);
        doomed.SceneObject.DestroyImmediately();
        _stage.StepFor(2);

        Assert.Equal(["unscaled"], _notes);
    }

    private sealed class Caller : Component
    {
        public void Repeat(Action action, float delay, float interval) => CallRepeating(action, delay, interval);

        public void Cancel(Action action) => CancelCalls(action);
    }
}
