namespace VrViewer.Desktop;

/// <summary>Something that an HLS stream is made of: a playlist, a segment or a segment's header.</summary>
/// <param name="Location">A full path or a web address.</param>
/// <param name="Range">The bytes of that file that are meant; null for all of them.</param>
/// <param name="Cipher">Null for a part in the clear.</param>
internal sealed record HlsPart(
    string Location, (long Offset, long Length)? Range = null, (string KeyLocation, UInt128 Iv)? Cipher = null);
