/*
 * Tests the two ends of the voice path separately, with raw bytes of 16-bit little-endian samples
 * between them. The decoder is fed packets and asked for floats; the encoder reads a hand-driven
 * microphone and hands its chunks to a list.
 */
using VrViewer.Link;

namespace VrViewer.Tests;

public sealed class VoiceTests
{
    [Fact]
    public void WholeSamplesAreDecodedAndThenThereIsSilence()
    {
        var decoder = new AudioDecoder();
        float[] played = [9, 9, 9];

        // 00 80 is -32768, and 0x55 is half a sample, dropped rather than joined to the next
        // packet. FF 7F then gives 1, and the last 9 is overwritten with silence.
        decoder.ProcessData([0x00, 0x80, 0x55]);
        decoder.ProcessData([0xFF, 0x7F]);
        decoder.OnAudioRead(played);

        Assert.Equal([-32768f / 32767, 1, 0], played);
    }

    [Fact]
    public void AFloodKeepsOnlyItsLastTwoSeconds()
    {
        // At two samples a second, two seconds hold four, so 1 and 2 of the six are discarded.
        var decoder = new AudioDecoder { sampleRate = 2 };
        var played = new float[5];

        decoder.ProcessData([1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0]);
        decoder.OnAudioRead(played);

        Assert.Equal([3, 4, 5, 6, 0], played.Select(sample => MathF.Round(sample * 32767)));
    }

    [Fact]
    public void TheEncoderReadsRoundTheClipAndCutsChunks()
    {
        var microphone = new HandMicrophone();
        using var stage = new Stage(host => host.Microphone = microphone);
        List<byte[]> chunks = [];
        var encoder = stage.Add(new MicEncoder { sampleRate = 600, OnDataReady = chunks.Add });
        Assert.False(encoder.Enabled);
        // Must come before Hear, which writes into the clip that starting the microphone creates.
        encoder.Enabled = true;

        microphone.Hear(Enumerable.Repeat(0f, 550));
        stage.StepFor(0.1);
        microphone.Hear([.. Enumerable.Repeat(0f, 49), 2, -2, 0.5f]);
        stage.StepFor(0.1);

        // 550 samples are 1100 bytes, cut into 500, 500 and 100; the next 52 make 104.
        // Out-of-range 2 and -2 are clamped to the 16-bit limits.
        Assert.Equal([500, 500, 100, 104], chunks.Select(chunk => chunk.Length));
        Assert.Equal([0xFF, 0x7F, 0x00, 0x80, 0x00, 0x40], chunks[^1][^6..]);
    }

    private sealed class HandMicrophone : IMicrophone
    {
        private AudioClip? _clip;

        public int Position { get; private set; }

        public AudioClip Start(int seconds, int sampleRate) =>
            _clip = new(new float[seconds * sampleRate], 1, sampleRate);

        public void End() => _clip = null;

        public void Hear(IEnumerable<float> samples)
        {
            // The old position is evaluated before it is advanced, so the sample lands there; at
            // the clip's end the position returns to 0.
            foreach (var sample in samples)
                (_clip!.Samples[Position], Position) = (sample, (Position + 1) % _clip.Frames);
        }
    }
}
