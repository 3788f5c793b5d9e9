namespace VrViewer.Engine;

public interface IPictureDecoder
{
    /// <summary>
    /// Gives the texture the pixels and the size of a picture file, and its mipmaps if it has them, within this call.
    /// Safe on any thread, so long as nothing draws the texture meanwhile.
    /// </summary>
    /// <returns>False when the bytes are no whole picture.</returns>
    bool TryDecode(ReadOnlySpan<byte> file, Texture into);
}
