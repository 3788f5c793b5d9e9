/*
 * Checks playback with and without a sound device: the clock of a source must run on the stage's
 * steps alone, and the mixer must fill a buffer correctly when asked.
 */
namespace VrViewer.Tests;

public sealed class AudioTests
{
    [Fact]
    public void WithoutASoundDeviceAClipStillPlaysToItsEnd()
    {
        using var stage = new Stage();
        // 16000 samples at 8000 a second last 2 seconds: one is played before the pause, so the
        // final 1.1 seconds run past the end and reset the time to 0.
        var source = stage.Add(new AudioSource { Clip = new AudioClip(new float[16000], 1, 8000) });

        source.Play();
        stage.StepFor(1);
        source.Pause();
        stage.StepFor(1);
        Assert.Equal(1, source.Time, 0.001);
        source.Play();
        stage.StepFor(1.1);

        Assert.Equal((false, 0), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void VoicesAreResampledPlacedAndSummedAndAPauseSilencesThem()
    {
        using var stage = new Stage(host => host.Audio.IsOpen = true);
        var heard = new float[4];
        stage.Add(new AudioListener());
        stage.Add(new AudioSource { Volume = 0.5f, Clip = new AudioClip([0, 1, 1], 1, 24000) }).Play();
        AudioSource.PlayAt(new AudioClip([0.5f], 1, 48000), Axes.Right, volume: 1);

        stage.World.IsPaused = true;
        stage.Host.Audio.Source!(heard);
        Assert.Equal([0, 0, 0, 0], heard);
        stage.World.IsPaused = false;
        stage.Host.Audio.Source!(heard);

        // Two stereo frames at 48000 Hz. The 24000 Hz clip gives 0 and 0.5, halved by its volume
        // to 0 and 0.25 on both sides. The clip on the right adds 0.2 and 0.5 to the first frame
        // and is then over. Nothing was used up during the pause.
        Assert.Equal([0.2f, 0.5f, 0.25f, 0.25f], heard.Select(sample => MathF.Round(sample, 3)));
    }
}
