/*
 * Tests four components that place objects in space: one follows the wearer's heading, one copies
 * a target's position after a delay, two keep a label facing and sized, and one measures bounds.
 * Each test builds a small scene, changes a pose or scale, steps the headset's clock where the
 * component needs frames, and compares the transforms.
 */
using VrViewer.Playback;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class SpatialTests : IDisposable
{
    private readonly Headset _headset = new();

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void TheFollowerIgnoresAGlanceAndEasesAfterATurn()
    {
        var follower = _headset.Add(new VrUiFollower { thresholdPos = 0.5f, thresholdRot = 30 }).Transform;

        // A yaw of 20 is under the threshold of 30, and the pitch does not count towards it.
        Look(pitch: 45, yaw: 20);
        Assert.Equal(Axes.Forward, follower.Forward, Near.Equal);
        Look(pitch: 45, yaw: 90);
        Assert.Equal(Axes.Right, follower.Forward, Near.Equal);

        // Looking straight down leaves no horizontal heading, so the flat forward is zero and the
        // follower has to keep its last direction.
        Look(pitch: 90, yaw: 0);
        follower.SceneObject.Get<VrUiFollower>().Follow();
        Assert.Equal(Vector3.Zero, MainCamera.flatForward);
        Assert.Equal(Axes.Right, follower.Forward, Near.Equal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyWaitsOutItsTimeBeyondTheLimit(bool throughBody)
    {
        // The numbers fit a limit on the squared distance: 0.4 gives 0.16, within 0.25, so three
        // seconds there move nothing, while 0.6 gives 0.36 and starts the wait.
        var target = new SceneObject("Target").At(0.4f, 0, 0).Transform;
        var copy = new SceneObject(
            "Copy",
            new RigidBody(),
            new CopyMovement
            {
                target = target,
                positionLimit = 0.25f,
                positionLimitOutTime = 2,
                isRigidbody = throughBody,
            });
        _headset.World.Add(copy);

        _headset.StepFor(3);
        target.Position = new Vector3(0.6f, 0, 0);
        // 1.9 seconds is short of the wait of 2, and the next 0.2 passes it; the copy then takes
        // the whole position at once.
        _headset.StepFor(1.9);
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
        _headset.StepFor(0.2);
        Assert.Equal(target.Position, copy.Transform.Position);
    }

    [Fact]
    public void ALabelFacesTheWearerAndKeepsItsSize()
    {
        var label = new SceneObject("Label", new LookAtCamera(), new KeepGlobalScale()).At(1, 0, 0);
        var parent = new SceneObject("Parent", label);
        _headset.World.Add(parent);

        parent.Scaled(4);
        _headset.Step();

        Assert.Equal(Axes.Right, label.Transform.Forward, Near.Equal);
        Assert.Equal(Vector3.One, label.Transform.WorldScale, Near.Equal);
    }

    [Fact]
    public void BoundsCoverTheActiveMeshesWithTheirOwnScales()
    {
        var box = new BoundingBox();
        var hidden = Quad().At(50, 0, 0).Inactive();
        new SceneObject("Model", box, Quad().Scaled(4), Quad().At(3, 0, 0).Turned(yaw: 90), hidden)
            .At(0, 1, 0).Scaled(0.5f);

        box.UpdateBox();

        // The large quad spans -2 to 2 in x and y. The turned one stands at x = 3 and spans -0.5
        // to 0.5 in z. Together that is 5 by 4 by 1, centred on x = 0.5, which the parent's half
        // scale and height turn into 0.25 and 1. The hidden quad at 50 would have stretched it.
        Assert.Equal(new Vector3(5, 4, 1), box.local.Size, Near.Equal);
        Assert.Equal(new Vector3(2.5f, 2, 0.5f), box.world.Size, Near.Equal);
        Assert.Equal(new Vector3(0.25f, 1, 0), box.world.Center, Near.Equal);

        static SceneObject Quad() => new("Quad", new MeshRenderer(Mesh.Quad(), new Material()));
    }

    /// <summary>
    /// Keeps the head where it is and changes only its rotation, then allows two seconds for a
    /// follower to ease.
    /// </summary>
    private void Look(float pitch, float yaw)
    {
        _headset.Host.Xr.HeadPose = _headset.Host.Xr.HeadPose with { Rotation = Rotations.Euler(pitch, yaw, 0) };
        _headset.StepFor(2);
    }
}
