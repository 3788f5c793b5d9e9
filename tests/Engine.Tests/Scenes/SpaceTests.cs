/*
 * Checks the conventions of rotations and transforms by small worked cases, including the
 * degenerate ones that could yield NaN.
 */
namespace VrViewer.Tests;

public sealed class SpaceTests
{
    [Fact]
    public void PitchLooksDownYawTurnsRightAndRollComesFirst()
    {
        Assert.Equal(-Axes.Up, Rotations.Euler(90, 0, 0).Rotate(Axes.Forward), Near.Equal);
        Assert.Equal(Axes.Right, Rotations.Euler(0, 90, 0).Rotate(Axes.Forward), Near.Equal);
        // Roll takes right to up, pitch takes up to forward, and yaw takes forward back to right;
        // another order would end elsewhere.
        Assert.Equal(Axes.Right, Rotations.Euler(90, 90, 90).Rotate(Axes.Right), Near.Equal);
    }

    [Theory]
    [InlineData(10, 200, 340)]
    [InlineData(275, 5, 0)]
    [InlineData(90, 30, 0)]
    public void EulerAnglesComeBack(float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), Rotations.Euler(x, y, z).ToEuler(), Near.Equal);

    [Fact]
    public void NoDirectionAndNoRotationNeverGiveNaN()
    {
        var transform = new SceneObject("Object").Transform;

        transform.Forward = Axes.Up;
        Assert.Equal(Axes.Up, transform.Forward, Near.Equal);
        transform.Forward = Vector3.Zero;
        Assert.Equal(Quaternion.Identity, transform.Rotation);
        transform.LocalRotation = default;
        transform.LocalScale = Vector3.Zero;
        Assert.Equal((Axes.Forward, Vector3.Zero), (transform.Forward, transform.InverseTransformPoint(Vector3.One)));
    }

    [Fact]
    public void AChildFollowsItsParentAndCanChangeItWithoutMoving()
    {
        var child = new SceneObject("Child").At(0, 0, 1).Transform;
        var parent = new SceneObject("Parent", child.SceneObject).At(1, 0, 0).Scaled(2).Transform;
        Assert.Equal(new Vector3(1, 0, 2), child.Position, Near.Equal);

        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var other = new SceneObject("Other").At(0, 5, 0).Turned(pitch: 40).Scaled(4);
        // The parent's turn has swung the child's offset of 2 from forward to right, so it stands
        // at 1 + 2 = 3. Keeping its world scale of 2 under a parent scaled by 4 takes a local
        // scale of 0.5.
        child.SetParent(other.Transform, keepWorldPose: true);

        Assert.Equal(new Vector3(3, 0, 0), child.Position, Near.Equal);
        Assert.Equal(Axes.Right, child.Forward, Near.Equal);
        Assert.Equal(new Vector3(2), child.WorldScale, Near.Equal);
        Assert.Empty(parent.Children);
    }
}
