using System.Runtime.InteropServices;
using BitMiracle.LibTiff.Classic;

namespace VrViewer.Desktop;

public sealed class TiffImage : ITiffImage, IDisposable
{
    // 64 MiB of pixels.
    private const int MAX_STRIP_PIXELS = 1 << 24;

    // Those that the library has reported on this thread.
    [ThreadStatic]
    private static int _errors;

    private readonly Tiff _tiff;

    // The library's own handler writes to standard error.
    static TiffImage() => Tiff.SetErrorHandler(new Silence());

    /// <exception cref="InvalidDataException">It is no TIFF picture.</exception>
    public TiffImage(byte[] bytes) => _tiff = Tiff.ClientOpen("picture", "r", new MemoryStream(bytes), new TiffStream())
        ?? throw new InvalidDataException("Not a TIFF picture.");

    public int ReadTag(int tag) => _tiff.GetField((TiffTag)tag) is [var value, ..] ? value.ToInt() : 0;

    public int[] ReadRgbaRaster(int width, int height)
    {
        var raster = Pixmap.IsSensibleSize(width, height) ? new int[width * height] : null;
        return raster is not null
            && Reads(() => _tiff.ReadRGBAImageOriented(width, height, raster, Orientation.BOTLEFT, stopOnError: true))
            ? raster
            : throw new InvalidDataException("The TIFF picture cannot be read.");
    }

    public void Dispose() => _tiff.Dispose();

    /// <summary>The library goes on past what it cannot read, such as a strip beyond the end of the file.</summary>
    private static bool Reads(Func<bool> read)
    {
        var errors = _errors;
        return read() && _errors == errors;
    }

    /// <summary>Null when its strips are too large, or it is made of tiles, or it cannot be read.</summary>
    /// <param name="orientation">As the library takes the picture's tag.</param>
    private Pixmap? ReadByStrips(int width, int height, Orientation orientation)
    {
        var rows = Math.Min(ReadTag((int)TiffTag.ROWSPERSTRIP), height);
        if (!Pixmap.IsSensibleSize(width, height) || _tiff.IsTiled() || rows <= 0
            || (long)rows * width > MAX_STRIP_PIXELS)
            return null;

        // The library mirrors each strip as the picture's orientation asks, and turns a strip of a picture stored
        // top row first upside down, but does not stack the strips.
        var fromBottom = orientation
            is Orientation.BOTLEFT or Orientation.BOTRIGHT or Orientation.LEFTBOT or Orientation.RIGHTBOT;
        var reducer = new PixmapReducer(width, height, Pixmap.MAX_SIDE);
        var strip = new int[rows * width];
        for (var top = 0; top < height; top += rows)
        {
            if (!Reads(() => _tiff.ReadRGBAStrip(top, strip)))
                return null;

            // The last strip may be short. The reducer takes the rows of one square one after another, and a square
            // may begin in one strip and end in the next: they go in in the order stored.
            var count = Math.Min(rows, height - top);
            var pixels = MemoryMarshal.AsBytes(strip.AsSpan());
            Unpremultiply(pixels[..(4 * count * width)]);
            for (var row = 0; row < count; row++)
            {
                var stored = top + row;
                var inStrip = fromBottom ? row : count - 1 - row;
                reducer.Add(fromBottom ? height - 1 - stored : stored, pixels.Slice(4 * inStrip * width, 4 * width));
            }
        }

        return reducer.Finish();
    }

    internal static Pixmap? Decode(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("II*\0"u8) && !bytes.AsSpan().StartsWith("MM\0*"u8))
            return null;

        try
        {
            using var image = new TiffImage(bytes);
            var (width, height) = (image.ReadTag(ITiffImage.WIDTH_TAG), image.ReadTag(ITiffImage.HEIGHT_TAG));

            // A kind that the library cannot turn into colours, such as CMYK of 16 bits, is known before any pixel is
            // read: read strip by strip, it would come back empty and without an error.
            if (TiffRgbaImage.Create(image._tiff, stopOnError: true, out _) is not { } colours)
                return null;

            if (Math.Max(width, height) > Pixmap.MAX_SIDE
                && image.ReadByStrips(width, height, colours.Orientation) is { } reduced)
                return reduced;

            if ((long)width * height > Pixmap.MAX_WHOLE_PIXELS)
                return null;

            var pixels = MemoryMarshal.AsBytes(image.ReadRgbaRaster(width, height).AsSpan());
            Unpremultiply(pixels);
            return Pixmap.FromBottomUp(width, height, pixels);
        }
        catch (SystemException)
        {
            return null;
        }
    }

    /// <summary>
    /// The library gives every colour multiplied by its alpha, whichever way the picture stores it; a pixmap holds
    /// them straight.
    /// </summary>
    private static void Unpremultiply(Span<byte> rgba)
    {
        for (var at = 0; at < rgba.Length; at += 4)
        {
            var alpha = rgba[at + 3];
            if (alpha is 0 or byte.MaxValue)
                continue;

            for (var channel = at; channel < at + 3; channel++)
                rgba[channel] = (byte)Math.Min(byte.MaxValue, ((rgba[channel] * byte.MaxValue) + (alpha / 2)) / alpha);
        }
    }

    /// <summary>Counts the errors instead, on the thread that reads.</summary>
    private sealed class Silence : TiffErrorHandler
    {
        public override void ErrorHandler(Tiff tif, string method, string format, params object[] args) => _errors++;

        public override void WarningHandler(Tiff tif, string method, string format, params object[] args) { }
    }
}
