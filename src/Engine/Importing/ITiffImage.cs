namespace VrViewer.Engine;

/// <summary>An open TIFF picture.</summary>
public interface ITiffImage
{
    const int WIDTH_TAG = 256;
    const int HEIGHT_TAG = 257;

    int ReadTag(int tag);

    /// <summary>
    /// The pixels from the bottom left corner, each with red in its lowest byte and alpha in its highest.
    /// </summary>
    int[] ReadRgbaRaster(int width, int height);
}
