namespace VrViewer.Engine;

public enum AudioFileType
{
    /// <summary>To be told from the file's contents.</summary>
    Undetermined,
    Mpeg,
    OggVorbis,
    Wav,
    Aiff,
}
