namespace VrViewer.Samples;

/// <summary>A film before it is encoded.</summary>
/// <param name="PaintedRate">Frames painted for each second; the encoder blends the ones between them.</param>
/// <param name="FrameAt">Paints the frame of a time in seconds.</param>
internal sealed record Footage(SKSizeI Size, int Seconds, int PaintedRate, Func<float, SKBitmap> FrameAt, byte[] Tune)
{
    private const int FRAME_RATE = 24;
    private const string TUNE_FILE = "tune.raw";

    /// <param name="output">The options of the container, and its file's name.</param>
    public void Encode(string folder, string output)
    {
        File.WriteAllBytes(Path.Combine(folder, TUNE_FILE), Tune);
        Ffmpeg.Run(
            folder,
            $"-f rawvideo -pixel_format rgba -video_size {Size.Width}x{Size.Height} -framerate {PaintedRate} -i - "
            + $"{Ffmpeg.TuneFormat} -i {TUNE_FILE} -t {Seconds} "
            + $"-vf format=yuv420p,framerate=fps={FRAME_RATE}:interp_start=0:interp_end=255:flags=0 "
            + "-colorspace bt470bg "
            + $"-c:v libx264 -preset ultrafast -crf 24 -g {FRAME_RATE} -c:a aac -aac_coder fast {output}",
            Enumerable.Range(0, Seconds * PaintedRate + 1).Chunk(4).SelectMany(Paint));
        File.Delete(Path.Combine(folder, TUNE_FILE));
    }

    private byte[][] Paint(int[] frames) => [.. frames.AsParallel().AsOrdered().Select(frame =>
    {
        using var picture = FrameAt((float)frame / PaintedRate);
        return picture.Bytes;
    })];
}
