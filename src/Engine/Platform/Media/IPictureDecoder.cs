namespace VrViewer.Engine;

public interface IPictureDecoder
{
    /// <summary>Gives the texture the pixels and the size of a picture file, within this call.</summary>
    /// <returns>False when the bytes are no whole picture.</returns>
    bool TryDecode(ReadOnlySpan<byte> file, Texture into);
}
