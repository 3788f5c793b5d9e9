using System.Runtime.InteropServices;
using BitMiracle.LibTiff.Classic;

namespace VrViewer.Desktop;

public sealed class TiffImage : ITiffImage, IDisposable
{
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
        return raster is not null && _tiff.ReadRGBAImageOriented(width, height, raster, Orientation.BOTLEFT)
            ? raster
            : throw new InvalidDataException("The TIFF picture cannot be read.");
    }

    public void Dispose() => _tiff.Dispose();

    internal static Pixmap? Decode(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith("II*\0"u8) && !bytes.AsSpan().StartsWith("MM\0*"u8))
            return null;

        try
        {
            using var image = new TiffImage(bytes);
            var (width, height) = (image.ReadTag(ITiffImage.WIDTH_TAG), image.ReadTag(ITiffImage.HEIGHT_TAG));
            return Pixmap.FromBottomUp(
                width, height, MemoryMarshal.AsBytes(image.ReadRgbaRaster(width, height).AsSpan()));
        }
        catch (SystemException)
        {
            return null;
        }
    }

    private sealed class Silence : TiffErrorHandler
    {
        public override void ErrorHandler(Tiff tif, string method, string format, params object[] args) { }

        public override void WarningHandler(Tiff tif, string method, string format, params object[] args) { }
    }
}
