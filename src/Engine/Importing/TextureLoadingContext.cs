namespace VrViewer.Engine;

/// <summary>
/// One picture on its way into a model. The importer takes the first there is of raw data, stream and bytes.
/// </summary>
public sealed class TextureLoadingContext
{
    public required ModelTexture Texture { get; init; }

    /// <summary>Opens a file of the model's archive, or throws <see cref="FileNotFoundException"/>.</summary>
    public required Func<string, Stream> OpenFile { get; init; }

    /// <summary>The encoded picture as the importer found it, if it did.</summary>
    public byte[]? Bytes { get; init; }

    /// <summary>An encoded picture to use instead. The importer closes it.</summary>
    public Stream? Stream { get; set; }

    /// <summary>
    /// Decoded pixels to use instead, bottom row first. Only four channels of eight bits are understood.
    /// </summary>
    public byte[]? RawData { get; set; }

    public int Width { get; set; }
    public int Height { get; set; }
    public int BitsPerChannel { get; set; }
    public int Channels { get; set; }
}
