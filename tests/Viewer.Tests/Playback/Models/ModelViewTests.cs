/*
 * Checks how the model viewer turns requested values into what the wearer sees, by calling
 * ModelManager directly instead of going through a network. NetValues stands for the console and
 * takes pitch, yaw, offset, scale, clip index and hands; RotateY, Move and the buttons stand for
 * the wearer. Show loads the chest, and Settle runs long enough for eased values to arrive. Modes,
 * playlists and early console values are set before Show where a test is about what a fresh model
 * starts with.
 */
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class ModelViewTests : ModelStage
{
    private float ShadowAlpha => Manager.shadowProjector.material.GetFloat("_Alpha");

    /// <summary>
    /// The columns are pitch and scale as sent, then pitch, scale and shadow strength as reached.
    /// Scale is held between 0.1 and 10. A pitch of 120 is cut to 90, while 270 stands, being 90
    /// degrees the other way.
    /// </summary>
    [Theory]
    [InlineData(270, 25, 270, 10, 0)]
    [InlineData(120, 0.05f, 90, 0.1f, 0)]
    [InlineData(18.195f, 2, 18.195f, 2, 0.5f)]
    public void TheConsolesViewIsReachedWithinItsLimits(
        float pitch, float scale, float toPitch, float toScale, float shadow)
    {
        Show();

        Manager.NetValues(pitch, 0, new Vector3(1, 2, 3), scale, -1, showHands: false);
        Settle();

        Assert.Equal(toPitch, Manager.transRotX.LocalEulerAngles.X, tolerance: 0.01f);
        Assert.Equal(toScale, Manager.transScale.LocalScale.X, tolerance: 0.01f);
        Assert.Equal(new Vector3(1, 2, 3), Manager.transMove.LocalPosition, Near.Equal);
        Assert.Equal(shadow, ShadowAlpha, tolerance: 0.01f);
        Assert.Equal(toScale, Manager.shadowProjector.OrthographicSize, tolerance: 0.01f);
        // The chest is 4 long and 1 high. Brought to a length of 1 it is 0.25 high, so its middle
        // is 0.125 above the floor, times the scale.
        Assert.Equal(0.125f * toScale, Manager.transMove.Position.Y - Manager.transFloor.Position.Y, tolerance: 0.01f);
    }

    [Fact]
    public void EachFrameTurnsAShareOfTheShorterWay()
    {
        var item = Item();
        item.model!.rotationY = 10;
        // The console asks for the same yaw as the item's own, so the model stands at exactly 10
        // when the measured frame begins.
        Manager.NetValues(0, 10, Vector3.Zero, 1, -1, showHands: false);
        Show(item);
        Manager.netValuesLerp = 16;

        Manager.NetValues(0, 350, Vector3.Zero, 1, -1, showHands: false);
        Headset.Step();

        // From 10 to 350 the shorter way is 20 degrees back through zero, and a quarter of that
        // leaves 5. The longer way would have given 95.
        Assert.Equal(5, Manager.transRotY.LocalEulerAngles.Y, tolerance: 0.01f);
    }

    [Theory]
    [InlineData("sync", false, false)]
    [InlineData("async", true, true)]
    [InlineData("quiz", true, false)]
    [InlineData("hands", true, true)]
    [InlineData("hands in a playlist that uses its environment", true, false)]
    public void TheModeDecidesWhoSteersAndWhatSurroundsTheModel(string mode, bool wearerSteers, bool seeThrough)
    {
        Globals.asyncMode = mode == "async";
        if (mode.EndsWith("environment", StringComparison.Ordinal))
            Events.Session.LoadPlaylist.Send(new Playlist { useEnvironmentForContent = true });
        // The console asks for a yaw of 70 and the wearer, below, for 30, so the yaw that is
        // reached tells which of them steers.
        Manager.NetValues(0, 70, Vector3.Zero, 1, -1, showHands: mode.StartsWith("hands", StringComparison.Ordinal));
        if (mode == "quiz")
            Events.Quiz.Play.Send(new Playlist(), new ContentItem(ContentType.Quiz));
        var hands = Headset.Record(Events.Session.ShowHands);

        Show();
        Manager.RotateY(30);
        Settle();

        Assert.Equal(wearerSteers ? 30 : 70, Manager.transRotY.LocalEulerAngles.Y, tolerance: 0.01f);
        Assert.Equal(wearerSteers, hands[^1]);
        Assert.Equal((seeThrough, !seeThrough), (Headset.Host.Xr.SeeThrough, Manager.goSphere.IsActiveInHierarchy));
        // Only the plain hands row removes the 360 screen. Async also sees through to the room but
        // leaves the screen active.
        Assert.Equal(mode != "hands", Manager.goScreen360.IsActive);
        Assert.Equal(
            mode == "quiz" ? Manager.modelOffsetQuiz : Manager.modelOffsetDef, Manager.transModelOffset.LocalPosition);

        Manager.Destroy();
        Assert.Equal(
            (false, false, false), (hands[^1], Headset.Host.Xr.SeeThrough, Manager.goSphere.IsActiveInHierarchy));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void SwitchingTheHandsOnResetsTheViewAndShowsTheRoom(bool? playlistUsesEnvironment, bool seeThrough)
    {
        // The null row sends no playlist and expects the same as a playlist that doesn't use its
        // environment.
        if (playlistUsesEnvironment is { } uses)
            Events.Session.LoadPlaylist.Send(new Playlist { useEnvironmentForContent = uses });
        Show();
        // Reaching 70 with the hands off gives the switch something to reset. The next call
        // repeats the 70, yet the yaw must end at zero.
        Manager.NetValues(0, 70, Vector3.Zero, 1, -1, showHands: false);
        Settle();

        Manager.NetValues(0, 70, Vector3.Zero, 1, -1, showHands: true);
        Settle();

        Assert.Equal(Quaternion.Identity, Manager.transRotY.LocalRotation);
        Assert.Equal((seeThrough, !seeThrough), (Headset.Host.Xr.SeeThrough, Manager.goScreen360.IsActive));
        Assert.Equal(seeThrough, Manager.shadowProjector.IsRunning);
        Events.Session.ContentClosed.Send();
        Assert.True(Manager.goScreen360.IsActive);
    }

    [Fact]
    public void APinsLabelShowsOnlyWhileThePinIsInSight()
    {
        // Pins are placed on the model after it is brought to a length of 1: its depth of 2
        // becomes 0.5, so z of -0.25 and 0.25 are its near and far faces. The unnamed pin above it
        // gets the label "Метка" and stays in sight from both sides.
        Show(Item(("Перед", new Vector3(0.2f, 0, -0.25f)), ("Зад", new Vector3(0.2f, 0, 0.25f)), ("", Vector3.UnitY)));
        Headset.Step();
        Assert.Equal(["Метка", "Перед"], Labels());

        Manager.NetValues(0, 180, Vector3.Zero, 1, -1, showHands: false);
        Settle();
        Assert.Equal(["Зад", "Метка"], Labels());

        IEnumerable<string> Labels() =>
            Headset.VisibleTexts().Intersect(["Перед", "Зад", "Метка"]).Order(StringComparer.Ordinal);
    }

    [Fact]
    public void TheConsolesClipStartsWithTheModelAndIsNotRestarted()
    {
        // Asked for before there is a model, so the request has to be kept until the load ends.
        PlayClip(0);
        Show();
        Headset.StepFor(0.5);
        // The clip already playing, and two indices that name no clip, must neither restart nor
        // stop it.
        foreach (var index in new[] { 0, -2, 2 })
            PlayClip(index);
        Headset.StepFor(0.5);
        // One second in all takes the lid 1 of its 2 units up. A restart halfway would have left
        // it at 0.5.
        Assert.Equal(Vector3.UnitY, Part("Lid").LocalPosition, Near.Equal);

        // An index of -1 stops the clip and puts the lid back at rest.
        PlayClip(-1);
        Headset.Step();
        Assert.Equal(Vector3.Zero, Part("Lid").LocalPosition);

        void PlayClip(int index) => Manager.NetValues(0, 0, Vector3.Zero, 1, index, showHands: false);
    }

    [Fact]
    public void TheWearerPlaysClipsFromTheirRowsAndResetsTheView()
    {
        Globals.asyncMode = true;
        Show();
        Manager.buttonAnimations.Click();
        var rows = Manager.transAnimationsParent.SceneObject.FindInChildren<ModelAnimationListItem>().ToList();
        Assert.Equal(["Lift", "Push"], rows.Select(row => row.textName.Text));

        Headset.Click(rows[0].goButtonPlay);
        Headset.Click(rows[1].goButtonPlay);
        // Starting the second row's clip must also clear the first row's mark.
        Assert.Equal([false, true], rows.Select(row => row.goSelector.IsActive));
        Headset.Click(rows[1].goButtonStop);
        Assert.Equal(Vector3.Zero, Part("Lid").LocalPosition);
        Headset.Click(rows[1].goButtonPlay);
        Headset.StepFor(1);
        Assert.Equal(1, Part("Lid").LocalPosition.X, tolerance: 0.05f);

        Manager.Move(new Vector3(5));
        // The reset comes before the move has had time to ease in, so it must clear the target and
        // not just the current position.
        Ui.UiButtons.Send("MODEL_RESET_VIEW", Ui.UiButtons.EventType.CLICK, null);
        Settle();
        Assert.Equal(Vector3.Zero, Manager.transMove.LocalPosition);
    }

    [Fact]
    public void APointOnAPictureOfTheViewPicksWhatTheViewShowsThere()
    {
        Show();
        var (camera, display) = (Headset.Find<Camera>(), Headset.Host.Display);
        // The picture stands for the camera's whole view: a point on it is taken as the same point
        // of that view, and the ray into the scene starts from there.
        var picture = new RectTransform { SizeDelta = new Vector2(0.2f) };
        Headset.World.Add(new SceneObject("Picture", picture).At(0, 1.61f, 1));
        var middle = new Vector2(display.Width, display.Height) / 2;

        // Straight ahead lies just below the picture's middle, where the model is; a few pixels up is far above it.
        Assert.True(Helpers.RaycastRectScreen(picture, middle, camera, out var hit));
        Assert.Equal("Body", hit.Collider.SceneObject.Name);
        Assert.False(Helpers.RaycastRectScreen(picture, middle + new Vector2(0, 30), camera, out _));
    }
}
