namespace VrViewer.Engine;

/// <param name="Location">
/// An absolute path, or a file, http or https URL. One that ends in .m3u8 is an HLS stream.
/// </param>
/// <param name="Key">Deciphers an AES-128 HLS stream, in place of the keys that its playlists name.</param>
public sealed record MediaRequest(string Location, byte[]? Key = null, bool SoundOnly = false);
