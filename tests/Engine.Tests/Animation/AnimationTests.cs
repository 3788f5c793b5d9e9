/*
 * Plays a clip with keys at 1 and 3 seconds and checks the part's position after a given time.
 */
namespace VrViewer.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// Before the first key its value holds, and 3 + 2 seconds wrap round to 2, halfway, giving 4.
    /// Cubic keys are in-tangent, value, out-tangent: halfway, (2 + 6) / 2 + 2 * (4 + 4) / 8 = 6.
    /// The outer tangents of 99 must have no effect.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, new float[] { 2, 6 }, 0.5, 2)]
    [InlineData(Interpolation.Linear, new float[] { 2, 6 }, 1.5, 3)]
    [InlineData(Interpolation.Linear, new float[] { 2, 6 }, 3 + 2, 4)]
    [InlineData(Interpolation.Step, new float[] { 2, 6 }, 2.5, 2)]
    [InlineData(Interpolation.Cubic, new float[] { 99, 2, 4, -4, 6, 99 }, 2, 6)]
    public void AClipFollowsItsKeysAndLoops(Interpolation interpolation, float[] values, double seconds, float expected)
    {
        using var stage = new Stage();
        var part = new SceneObject("Part").Transform;
        var track = new AnimationTrack(
            part, AnimatedProperty.Position, interpolation, times: [1, 3],
            [.. values.Select(value => new Vector4(value))]);
        var player = stage.Add(new AnimationPlayer([new AnimationClip("Slide", [track])]));
        stage.Step();

        player.Play(player.Clips[0]);
        stage.StepFor(seconds);

        Assert.Equal(expected, part.LocalPosition.X, precision: 3);
    }
}
