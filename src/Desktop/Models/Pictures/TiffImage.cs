using BitMiracle.LibTiff.Classic;

namespace VrViewer.Desktop;

public sealed class TiffImage : ITiffImage, IDisposable
{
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
    internal static bool Reads(Func<bool> read)
    {
        var errors = _errors;
        return read() && _errors == errors;
    }

    internal static Pixmap? Decode(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("II*\0"u8) && !bytes.AsSpan().StartsWith("MM\0*"u8))
            return null;
        if (!TiffLayout.IsSensible(bytes))
            return null;

        try
        {
            using var image = new TiffImage(bytes);
            var tiff = image._tiff;
            var (width, height) = (image.ReadTag(ITiffImage.WIDTH_TAG), image.ReadTag(ITiffImage.HEIGHT_TAG));

            // A kind that the library cannot turn into colours, such as CMYK of 16 bits, is known before any pixel is
            // read: read strip by strip, it would come back empty and without an error. Floating-point and signed
            // samples it takes for unsigned whole numbers.
            if (!Pixmap.IsSensibleSize(width, height)
                || (SampleFormat)image.ReadTag((int)TiffTag.SAMPLEFORMAT)
                    is not (0 or SampleFormat.UINT or SampleFormat.VOID)
                || TiffRgbaImage.Create(tiff, stopOnError: true, out _) is not { } colours)
            {
                return null;
            }

            // Alpha that only the library could read, it would draw wrong.
            var orientation = image.ReadTag((int)TiffTag.ORIENTATION);
            var rows = (TiffRows?)TiffSamples.For(tiff, width, height, colours.Alpha);
            if (rows is null && colours.Alpha == ExtraSample.UNSPECIFIED)
                rows = TiffColours.For(tiff, width, height, orientation);
            return rows?.Stand(orientation);
        }
        catch (SystemException)
        {
            return null;
        }
    }

    /// <summary>Counts the errors instead, on the thread that reads.</summary>
    private sealed class Silence : TiffErrorHandler
    {
        public override void ErrorHandler(Tiff tif, string method, string format, params object[] args) => _errors++;

        public override void WarningHandler(Tiff tif, string method, string format, params object[] args) { }
    }
}
