/*
 * Checks that the eye resolution scale follows the measured frame rate within its limits, first on
 * the handler alone in a bare stage, then in the whole application.
 */
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class EyeResolutionTests
{
    [Theory]
    [InlineData(67.5, "1.4 1.3 1.2 1.1 1 0.9 0.8")]
    [InlineData(68.5, "")]
    [InlineData(70.5, "")]
    [InlineData(71.5, "1.6 1.7 1.8 1.9 2")]
    public void TheScaleStepsOnceAWindowTowardsItsLimit(double fps, string expected)
    {
        using var stage = new Stage();
        var label = new Label();
        stage.Add(new TextureResolutionHandler { text = label });
        // The handler must keep measuring while game time stands still.
        Time.Scale = 0;

        List<string> shown = [];
        // Just enough frames to pass half a second: 67.5 fps gives 33 + 1 = 34, or about 0.504 s,
        // while 33 last only 0.489 s.
        var framesInAWindow = (int)(fps / 2) + 1;
        for (var window = 0; window < 10; window++)
        {
            label.Text = "";
            stage.Step(framesInAWindow - 1, 1 / fps);
            Assert.Empty(label.Text);
            stage.Step(1, 1 / fps);
            shown.Add(label.Text == "" ? "" : $"{float.Parse(label.Text):0.###}");
        }

        // Windows without a step add only trailing spaces once the limit is reached; a gap between
        // steps would fail.
        Assert.Equal(expected, string.Join(' ', shown).TrimEnd());
        Assert.Equal(expected == "" ? 1.5f : float.Parse(expected.Split(' ')[^1]), stage.Host.Xr.EyeResolutionScale);
    }

    [Theory]
    [InlineData("", 60)]
    [InlineData("cardboard", 90)]
    public void TheScenesScaleRisesAtTheFrameRateCapAndNeverFallsBelowTheScreensOwn(string runtime, int cap)
    {
        using var headset = new Headset(host => host.Xr.DeviceName = runtime);

        headset.Step(2 * cap, 1.0 / cap);
        Assert.True(headset.Host.Xr.EyeResolutionScale > 1);
        headset.Step(4 * cap, 1.0 / (cap - 10));
        Assert.Equal(1, headset.Host.Xr.EyeResolutionScale);
    }
}
