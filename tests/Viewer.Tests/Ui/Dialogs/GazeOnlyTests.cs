/*
 * Walks the interface with nothing but the head's direction, where a button is pressed by resting
 * the gaze on it for the aim handler's pressTime. Look sets the head and the ray together, and
 * Dwell, Turn and TurnAwayAndBack build on it to press, sweep or glance away. The tests record the
 * events that a press leads to and check that a resting gaze presses once, while a still, passing
 * or averted one presses nothing. Time moves only when a test steps the headset, so frame length
 * and turning speed are part of the cases.
 */
using VrViewer.Catalogue;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Tests;

/// <summary>The wearer has no controller, and turns the head, which the interface is free to follow.</summary>
public sealed class GazeOnlyTests() : DialogRig(gaze: true)
{
    [Fact]
    public void TheWholePathCanBeWalked()
    {
        var started = headset.Record(Events.Client.ContentPlay);
        var results = headset.Record(Events.Client.QuizComplete);
        var animations = headset.Record(Events.Model.PlayAnimation);
        headset.SetSelfPaced();
        foreach (var step in SelfPacedWalk.Steps)
        {
            // WaitFor finds the button once the step before has brought it up; the layout is
            // checked after each press, because the interface may have moved with the head.
            Dwell(headset.WaitFor(step));
            AssertTidy();
        }

        Assert.Equal(SelfPacedWalk.Entries, started.Select(start => start.Item2));
        Assert.Equal([1], animations);
        Assert.Equal(SelfPacedWalk.SCORE, Assert.Single(results).Item1);
        Assert.True(Shows("Выберите плейлист"));
    }

    [Fact]
    public void AStillGazeChoosesNothingForTheWearer()
    {
        var started = headset.Record(Events.Client.ContentPlay);
        Look(Axes.Forward);
        headset.SetSelfPaced();
        headset.StepFor(8);

        // Shows that a button did lie under the gaze for those 8 seconds, so the empty list means
        // that it was held back, not missed.
        Assert.NotNull(headset.Find<XrRay>().Hovered?.FindInParents<UiButton>());
        Assert.Empty(started);
        Assert.True(Shows("Выберите плейлист"));
    }

    [Fact]
    public void AGazeThatTurnsAwayAndBackInOneStepPressesWhatTheInterfaceBringsUnderIt()
    {
        var loaded = headset.Record(Events.Session.LoadPlaylist);
        var started = headset.Record(Events.Client.ContentPlay);
        headset.SetSelfPaced();
        LookAtThePicker();
        var card = TurnAwayAndBack();
        // The card's user value is the playlist itself, so the very same object must come through
        // the event, and once only.
        Assert.Same(card.userValue, Assert.Single(loaded));

        // The session opens under the gaze that rests there still, and waits for it to move.
        headset.StepFor(headset.Find<AimButtonHandler>().pressTime + 1);
        Assert.NotNull(headset.Find<XrRay>().Hovered?.FindInParents<UiButton>());
        Assert.Empty(started);

        // The turn counts as the move that the new list was waiting for, so the row under the gaze
        // is now pressed.
        var row = TurnAwayAndBack();
        Assert.Equal(((PlaylistContentItem)row.userValue!).id, Assert.Single(started).Item2);
    }

    /// <param name="steps">How many moves the turn takes, as a mouse gives them; 0 for one in every frame.</param>
    [Theory]
    [InlineData(60, 0.5, Stage.FRAME_SECONDS, 0)]
    [InlineData(-60, 0.5, Stage.FRAME_SECONDS, 0)]
    [InlineData(45, 0.5, 0.07, 0)]
    [InlineData(-45, 0.5, 0.07, 0)]
    [InlineData(60, 1, 0.07, 0)]
    [InlineData(-45, 2, Stage.FRAME_SECONDS, 0)]
    [InlineData(60, 2, Stage.FRAME_SECONDS, 20)]
    [InlineData(-60, 2, 0.07, 20)]
    [InlineData(45, 0.5, Stage.FRAME_SECONDS, 10)]
    public void AGazeThatTurnsAwayPressesNothingTillItTurnsBack(
        float degrees, double seconds, double frameSeconds, int steps)
    {
        var loaded = headset.Record(Events.Session.LoadPlaylist);
        headset.SetSelfPaced();
        LookAtThePicker();
        // Kept from before the turn, since the way back has to end in the same direction.
        var ahead = headset.Host.Xr.HeadPose.Rotation.Rotate(Axes.Forward);

        Turn(Rotations.Euler(0, degrees, 0).Rotate(ahead), seconds, frameSeconds, steps);
        // Steps are whole frames: 8 seconds at 0.07 make 114. That is ample time for the interface
        // to follow the head and for a wrong press to show.
        headset.Step((int)(8 / frameSeconds), frameSeconds);
        Assert.Empty(loaded);

        Turn(ahead, seconds, frameSeconds, steps);
        headset.Step((int)(1 / frameSeconds), frameSeconds);
        // Read before the press, as loading the playlist replaces what lies under the gaze.
        var card = headset.Find<XrRay>().Hovered?.FindInParents<UiButton>()
            ?? throw new InvalidOperationException("No button lies under the gaze.");
        headset.Step((int)(headset.Find<AimButtonHandler>().pressTime / frameSeconds), frameSeconds);
        Assert.Same(card.userValue, Assert.Single(loaded));
    }

    /// <summary>A slow look around sweeps across a wide row; a gaze that rests on it drifts a little.</summary>
    /// <param name="from">Degrees from the row's middle to where the gaze starts, on the side the turn comes from.</param>
    [Theory]
    [InlineData(-60, 3, 0.07, 30, false)]
    [InlineData(60, 3, 0.07, 30, false)]
    [InlineData(60, 4, Stage.FRAME_SECONDS, 30, false)]
    [InlineData(6, 3, 0.07, 3, true)]
    [InlineData(-6, 3, Stage.FRAME_SECONDS, 3, true)]
    public void AGazeThatSweepsAcrossAWideRowPressesItOnlyWhenItRestsThere(
        float degrees, double seconds, double frameSeconds, float from, bool presses)
    {
        var started = headset.Record(Events.Client.ContentPlay);
        headset.SetSelfPaced();
        Dwell(headset.ButtonNamed("Солнечная система")!);
        var row = headset.ButtonNamed("Планета с кольцами")!;
        var middle = row.Transform.Position - headset.Host.Xr.HeadPose.Position;
        // Starts on the side the turn comes from: 60 degrees with a start of 30 run from -30 to
        // +30 across the middle, and 6 with 3 from -3 to +3.
        Look(Rotations.Euler(0, -Math.Sign(degrees) * from, 0).Rotate(middle));
        headset.Step();

        var ahead = headset.Host.Xr.HeadPose.Rotation.Rotate(Axes.Forward);
        Turn(Rotations.Euler(0, degrees, 0).Rotate(ahead), seconds, frameSeconds, steps: 0);
        // Checked as the turn ends: a drift of 2 degrees a second must have pressed the row by
        // now, while a sweep at 15 or 20 must not have.
        Assert.Equal(presses, started.Count == 1);
        headset.Step((int)(8 / frameSeconds), frameSeconds);
        // The long wait shows that neither a late press nor a second one follows.
        Assert.Equal(presses ? 1 : 0, started.Count);
    }

    [Fact]
    public void ALongListScrollsUnderTheGazeAndOpensAtItsTopAgain()
    {
        // Twenty entries in front push the playlist's own ones below the visible part of the list.
        Lake.content.InsertRange(
            0, Enumerable.Range(0, 20).Select(_ => new PlaylistContentItem { visualId = SampleItems.QUIZ }));
        headset.SetSelfPaced();
        Dwell(headset.ButtonNamed("Северное озеро")!);
        var list = headset.Find<SessionDialog>().transParent.SceneObject.FindInParents<ScrollView>()!;
        Assert.False(Shows("Полдень с музыкой"));

        // The last of the list's controls scrolls towards the end for as long as the gaze rests on
        // it.
        LookAt(list.goControls!.FindInChildren<UiButton>().Last());
        headset.StepFor(10);
        Assert.True(Shows("Полдень с музыкой"));

        Dwell(headset.ButtonNamed("Все плейлисты")!);
        Dwell(headset.ButtonNamed("Северное озеро")!);
        // 1 is the top, so the scrolled position must not survive closing and opening the session.
        Assert.Equal(1, list.VerticalNormalizedPosition);
    }

    private void Dwell(UiButton button)
    {
        LookAt(button);
        // The extra tenth of a second covers the frame in which the gaze arrives.
        headset.StepFor(headset.Find<AimButtonHandler>().pressTime + 0.1);
        Look(Axes.Forward);
        // Look has just aimed the ray ahead again, so it is taken away after that, or it could
        // rest on what the press brought up.
        headset.PointAway();
        headset.Settle();
    }

    /// <summary>
    /// Turns far enough for the interface to follow, and a second later back in one step, then holds still while the
    /// interface eases back under the gaze and the button there is pressed.
    /// </summary>
    /// <returns>That button.</returns>
    private UiButton TurnAwayAndBack()
    {
        var ahead = headset.Host.Xr.HeadPose.Rotation.Rotate(Axes.Forward);
        Look(Rotations.Euler(0, 60, 0).Rotate(ahead));
        headset.StepFor(1);
        Look(ahead);
        headset.Settle();
        // Fetched before the dwell completes, because the press may remove the button; a gaze on
        // nothing fails here with a clear message.
        var button = headset.Find<XrRay>().Hovered?.FindInParents<UiButton>()
            ?? throw new InvalidOperationException("No button lies under the gaze.");
        headset.StepFor(headset.Find<AimButtonHandler>().pressTime);
        return button;
    }

    private void LookAtThePicker()
    {
        Look(Axes.Forward);
        // The picker may not lie ahead at once, so this waits until the ray meets something and
        // then for the interface to come to rest.
        headset.StepUntil("The picker lies under the gaze.", () => headset.Find<XrRay>().Hovered is not null);
        headset.Settle();
    }

    /// <summary>Turns the head in even steps from where it looks to the direction.</summary>
    private void Turn(Vector3 direction, double seconds, double frameSeconds, int steps)
    {
        var from = headset.Host.Xr.HeadPose.Rotation;
        var to = Rotations.Look(direction);
        // Rounded up, so 0.5 seconds at 0.07 take 8 frames.
        var frames = (int)Math.Ceiling(seconds / frameSeconds);
        steps = steps == 0 ? frames : steps;
        for (var step = 1; step <= steps; step++)
        {
            // Each position is worked out from the two fixed ends, so no error builds up and the
            // last step lands on the target.
            Look(Quaternion.Slerp(from, to, (float)step / steps).Rotate(Axes.Forward));
            // Whole-number division: 29 frames in 20 steps give one frame a step, and Max keeps at
            // least one where there are more steps than frames.
            headset.Step(Math.Max(1, frames / steps), frameSeconds);
        }
    }

    private void LookAt(UiButton button) => Look(button.Transform.Position - headset.Host.Xr.HeadPose.Position);

    private void Look(Vector3 direction)
    {
        // The head keeps its position and turns. The ray has to leave from the same point in the
        // same direction, as the gaze is the pointer here.
        var head = headset.Host.Xr.HeadPose = headset.Host.Xr.HeadPose with { Rotation = Rotations.Look(direction) };
        headset.Host.Input.Aim = new Ray(head.Position, direction);
    }
}
