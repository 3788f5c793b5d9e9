using SkiaSharp;
using VrViewer.Catalogue;

namespace VrViewer.Testing;

/// <summary>Small pictures, films and sounds from which a test can tell exactly what is shown or heard.</summary>
public static class TestMedia
{
    public const int FRAMES_PER_SECOND = 10;

    /// <summary>The codec options of a film: H.264 with a key frame every two seconds.</summary>
    public const string H264 = "-c:v libx264 -preset ultrafast -qp 4 -g 20 -pix_fmt yuv420p";

    private const int GREY_PER_FRAME = 3;

    /// <summary>The colours of <see cref="WriteQuarters"/>: top left, top right, bottom left, bottom right.</summary>
    public static IReadOnlyList<Color> Quarters { get; } = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), new(1, 1, 0)];

    /// <summary>
    /// A film input of 64 x 32, up to 7 seconds long, whose frames <see cref="FrameNumber"/> tells apart.
    /// </summary>
    public static string Counter(double seconds) =>
        $"-f lavfi -i color=s=64x32:r={FRAMES_PER_SECOND}:d={seconds},geq=lum=16+{GREY_PER_FRAME}*N:cb=128:cr=128";

    public static string Tone(double seconds, int hertz = 440) => $"-f lavfi -i sine=f={hertz}:d={seconds}";

    public static int FrameNumber(Texture frame) =>
        (int)Math.Round(frame.Pixels.Span[1] * 219.0 / 255 / GREY_PER_FRAME);

    /// <summary>Writes a JPEG or a PNG file, as its name says.</summary>
    public static string WriteQuarters(string path, int width = 64, int height = 32)
    {
        using var bitmap = new SKBitmap(width, height);
        foreach (var (index, color) in Quarters.Index())
        {
            var quarter = SKRectI.Create(index % 2 * width / 2, index / 2 * height / 2, width / 2, height / 2);
            bitmap.Erase((SKColor)new SKColorF(color.R, color.G, color.B), quarter);
        }

        var isPng = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        using var file = bitmap.Encode(isPng ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, 95);
        File.WriteAllBytes(WithFolder(path), file.AsSpan());
        return path;
    }

    /// <param name="options">For ffmpeg, separated by spaces.</param>
    public static string Encode(string path, string options)
    {
        using var ffmpeg = new ChildProcess(
            "ffmpeg",
            ["-loglevel", "error", .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries), WithFolder(path)]);
        ffmpeg.WaitForSuccess(seconds: 300);
        return path;
    }

    /// <summary>Writes an HLS stream. One with a key names a key file that is not there.</summary>
    public static string EncodeStream(string playlist, string options, byte[]? key = null)
    {
        using var secrets = new TempFolder();
        File.WriteAllBytes(secrets["key"], key ?? []);
        File.WriteAllLines(secrets["info"], ["stream.key", secrets["key"]]);
        var cipher = key is null ? "" : $"-hls_key_info_file {secrets["info"]}";
        return Encode(playlist, $"{options} -hls_time 2 -hls_playlist_type vod {cipher}");
    }

    /// <summary>Gives this process, and those that it starts, a master key unless it has one.</summary>
    public static void EnsureMasterKey() => Environment.SetEnvironmentVariable(
        Cryptor.MASTER_KEY_VARIABLE,
        Environment.GetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE)
            ?? Convert.ToBase64String(Cryptor.GenerateRandomBytes(32)));

    private static string WithFolder(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }
}
