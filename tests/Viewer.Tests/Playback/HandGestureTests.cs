/*
 * Moves simulated hands before a loaded model and checks how pinching turns, carries and scales
 * it. The constructor loads a one-triangle model and waits for the hands; the tests then call
 * Open, Pinch and Lose, which place a hand and step one frame for each point. The markers on show
 * tell which gesture is running, and AssertSettlesAt reads the rotation and scale once the model
 * has come to rest.
 */
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class HandGestureTests : IDisposable
{
    private const float OPEN_METRES = 0.06f;

    private static readonly Vector3 _left = new(-0.1f, 1.5f, 0.4f);
    private static readonly Vector3 _right = new(0.1f, 1.5f, 0.4f);

    private readonly Headset _headset = new(host => (host.Xr.DeviceName, host.Models) = ("pico", new ModelImporter()));
    private readonly ModelManager _models;
    private readonly ModelHandsTransformer _gestures;

    public HandGestureTests()
    {
        (_models, _gestures) = (_headset.Find<ModelManager>(), _headset.Find<ModelHandsTransformer>());
        var path = _headset.Folder["triangle.obj"];
        File.WriteAllText(path, "v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n");
        Globals.asyncMode = true;
        _models.Load(new ContentItem(), path, crypted: false, null, null, Assert.Fail);
        _headset.StepUntil("the model", () => _models.Model is not null);
        // Outlasts the half second that a HandHandler takes to bring up a hand.
        _headset.StepFor(0.6);
    }

    /// <summary>
    /// Names the markers on show, in the order move, rotate, scale, and is empty when no gesture
    /// runs. Comparing with one name therefore also proves that the other two are hidden.
    /// </summary>
    private string Markers => string.Join(' ',
        from marker in new[] { _gestures.goVisMove, _gestures.goVisRotate, _gestures.goVisScale }
        where marker.IsActiveInHierarchy
        select marker.Name);

    public void Dispose() => _headset.Dispose();

    /// <summary>
    /// The larger part of the movement picks the axis: 0.05 m to the right beats 0.01 m up and
    /// gives a yaw of -10 degrees, while 0.05 m up gives a pitch of 10. Equal parts, as in the
    /// third case, turn nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f, 0.01f, 0, -10)]
    [InlineData(0, -0.01f, 0.05f, 10, 0)]
    [InlineData(0, 0.125f, 0.125f, 0, 0)]
    [InlineData(90, 0.05f, 0.01f, 0, -10)]
    public void TheLeftHandTurnsTheModelAboutOneAxisAsTheWearerSeesIt(
        float heading, float right, float up, float pitch, float yaw)
    {
        var head = Rotations.Euler(0, heading, 0);
        _headset.Host.Xr.HeadPose = _headset.Host.Xr.HeadPose with { Rotation = head };
        var start = new Vector3(0, 1.5f, 0.5f);
        // The movement is turned with the head, so at a heading of 90 degrees it is still to the
        // wearer's right and must give the same yaw as at 0.
        var end = start + head.Rotate(new Vector3(right, up, 0));
        Open(Hand.Left, start);
        Pinch(Hand.Left, start, end);

        Assert.Equal("Rotate", Markers);
        Assert.Equal(end, _gestures.goVisRotate.Transform.Position, Near.Equal);
        AssertSettlesAt(pitch, yaw, scale: 1);
    }

    [Fact]
    public void TheRightHandCarriesTheModelWithoutAJumpAndLeavesItThere()
    {
        var (before, travel) = (_models.transMove.Position, new Vector3(0.1f, 0.05f, -0.2f));
        // The open hand first crosses 0.2 m. Were the gesture to measure from anywhere but the
        // point of the pinch, the model would jump by that much.
        Open(Hand.Right, _left, _right);
        Pinch(Hand.Right, _right);
        Assert.Equal(before, _models.transMove.Position, Near.Equal);

        Pinch(Hand.Right, _right + travel);
        Assert.Equal(before + travel, _models.transMove.Position, Near.Equal);
        Assert.Equal("Move", Markers);

        // The hand opens away from where it let go, and the model must not follow it back.
        Open(Hand.Right, _right);
        AssertSettlesAt(0, 0, scale: 1);
        Assert.Equal(before + travel, _models.transMove.Position, Near.Equal);
        Assert.Equal("", Markers);
    }

    /// <summary>
    /// One hand lets go after scaling while the other stays pinched and moves. That movement must
    /// neither turn nor carry the model; a gesture of one hand begins again only after the held
    /// hand has opened and pinched anew.
    /// </summary>
    [Theory]
    [InlineData(Hand.Left, "Rotate")]
    [InlineData(Hand.Right, "Move")]
    public void BothHandsScaleAndThenNeitherActsUntilBothHaveLetGo(Hand held, string gesture)
    {
        var (before, spread) = (_models.transMove.Position, _right + new Vector3(0.1f, 0, 0));
        Open(Hand.Right, _right);
        Pinch(Hand.Left, _left);
        Pinch(Hand.Right, _right, spread);
        Assert.Equal("Scale", Markers);
        Assert.Equal((_left + spread) / 2, _gestures.transVisScaleIcon.Position, Near.Equal);
        // The line's first two corners are the ends of one short side and the last two those of
        // the other, so their midpoints are the points that the line joins.
        var corners = _gestures.lineVisScale.RectTransform.WorldCorners();
        Assert.Equal([_left, spread], [(corners[0] + corners[1]) / 2, (corners[2] + corners[3]) / 2], Near.Equal);

        Open(held == Hand.Left ? Hand.Right : Hand.Left, _right);
        Pinch(held, _left, _right);
        Assert.Equal("", Markers);
        // The hands went from 0.2 m to 0.3 m apart, and the scale grew by that 0.1, from 1 to 1.1;
        // it does not follow the ratio, which would give 1.5.
        AssertSettlesAt(0, 0, scale: 1.1f);
        Assert.Equal(before, _models.transMove.Position, Near.Equal);

        Open(held, _right);
        Pinch(held, _right);
        Assert.Equal(gesture, Markers);
    }

    /// <summary>
    /// In both cases the hands are 0.5 m apart when the second one pinches, and stay so, which must
    /// leave the scale at 1. Measured from their earlier 0.2 m, the model would grow to 1.3.
    /// </summary>
    [Theory]
    [InlineData(Hand.Right)]
    [InlineData(Hand.Left)]
    public void AScaleThatFollowsAnotherGestureMeasuresFromWhereTheHandsAre(Hand first)
    {
        var carried = _right + new Vector3(0.3f, 0, 0);
        Open(Hand.Right, _right);
        if (first == Hand.Right)
        {
            Pinch(Hand.Right, _right, carried);
        }
        else
        {
            // The right hand wanders, open, while the left turns the model.
            Pinch(Hand.Left, _left);
            Open(Hand.Right, carried);
        }

        Pinch(first == Hand.Right ? Hand.Left : Hand.Right, first == Hand.Right ? _left : carried);
        Assert.Equal("Scale", Markers);
        Pinch(Hand.Left, _left);

        _headset.StepFor(3);
        Assert.Equal(1, _models.transScale.LocalScale.X, tolerance: 0.001f);
    }

    [Theory]
    [InlineData(Hand.Left, "Rotate")]
    [InlineData(Hand.Right, "Move")]
    public void APinchStartsOnlyWhenRaisedAndHoldsUntilTheHandIsLost(Hand hand, string gesture)
    {
        // The height needed to begin lies between these two. A pinch begun at the upper one goes
        // on at the lower, but losing the hand ends it, and the lower is then too low to begin
        // again.
        var (low, raised) = (_left with { Y = 1.29f }, _left with { Y = 1.31f });
        Pinch(hand, low);
        Assert.Equal("", Markers);

        Pinch(hand, raised, low);
        Assert.Equal(gesture, Markers);

        Lose(hand);
        Assert.Equal("", Markers);
        Pinch(hand, low);
        Assert.Equal("", Markers);
    }

    /// <summary>
    /// The hand vanishes at one place and is found, still pinching, 0.2 m away; that distance must
    /// not be taken for a movement.
    /// </summary>
    [Theory]
    [InlineData(Hand.Left)]
    [InlineData(Hand.Right)]
    public void AHandThatIsFoundAlreadyPinchingDoesNotThrowTheModel(Hand hand)
    {
        var before = _models.transMove.Position;
        Pinch(hand, _left);
        Lose(hand);
        Pinch(hand, _right);

        AssertSettlesAt(0, 0, scale: 1);
        Assert.Equal(before, _models.transMove.Position, Near.Equal);
    }

    [Fact]
    public void ClosingTheModelInMidPinchEndsTheGestureAndItsGlow()
    {
        var skin = (LitMaterial)_headset.Find<HandHandler>().goHandVisual.Get<MeshRenderer>().Material;
        Pinch(Hand.Left, _left);
        Assert.NotEqual(Color.Black, skin.Emission);

        _models.Destroy();
        // The hand goes on pinching and moving after the model is gone, which must not bring the
        // gesture back.
        Pinch(Hand.Left, _right);

        Assert.Equal("", Markers);
        Assert.Equal(Color.Black, skin.Emission);
        Assert.Empty(_headset.World.Running<SkinnedMeshRenderer>());
    }

    private void Open(Hand hand, params Vector3[] path) => Follow(hand, path, OPEN_METRES);

    private void Pinch(Hand hand, params Vector3[] path) => Follow(hand, path, gap: 0);

    /// <summary>
    /// Puts the second fingertip straight below the first at the given gap, with one frame for each
    /// point, so the gestures see a path point by point. A gap of 0 is a pinch.
    /// </summary>
    private void Follow(Hand hand, Vector3[] path, float gap)
    {
        foreach (var tip in path)
        {
            _headset.Host.Hands.Put(hand, tip, tip - Axes.Up * gap);
            _headset.Step();
        }
    }

    private void Lose(Hand hand)
    {
        _headset.Host.Hands.Lose(hand);
        _headset.Step();
    }

    /// <summary>
    /// The turn and the scale are reached gradually, hence the three seconds. FixAngle lets a turn
    /// of -10 degrees compare as such even where the transform reads 350.
    /// </summary>
    private void AssertSettlesAt(float pitch, float yaw, float scale)
    {
        _headset.StepFor(3);
        Assert.Equal(pitch, Helpers.FixAngle(_models.transRotX.LocalEulerAngles.X), tolerance: 0.01f);
        Assert.Equal(yaw, Helpers.FixAngle(_models.transRotY.LocalEulerAngles.Y), tolerance: 0.01f);
        Assert.Equal(scale, _models.transScale.LocalScale.X, tolerance: 0.001f);
    }
}
