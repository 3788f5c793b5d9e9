using System.Runtime.InteropServices;

namespace VrViewer.Playback;

/// <summary>
/// A hook for looking into how a model's pictures are found. The viewer's own options do not install it.
/// </summary>
public sealed class ModelNativeTextureMapper : TextureMapper
{
    /// <summary>Makes a TIFF picture the context's raw data.</summary>
    public static void ProcessTiff(TextureLoadingContext context, ITiffImage image)
    {
        var (width, height) = (image.ReadTag(ITiffImage.WIDTH_TAG), image.ReadTag(ITiffImage.HEIGHT_TAG));
        context.RawData = MemoryMarshal.AsBytes(image.ReadRgbaRaster(width, height).AsSpan()).ToArray();
        (context.Width, context.Height, context.BitsPerChannel, context.Channels) = (width, height, 8, 4);
    }

    public override void Map(TextureLoadingContext context)
    {
        var texture = context.Texture;
        EngineLog.Message($"{context.RawData}");
        EngineLog.Message($"{context.Bytes}");
        EngineLog.Message($"{context.Stream}");
        EngineLog.Message($"{texture.DataStream}");
        EngineLog.Message($"{texture.FileName}, {texture}, {texture.Format}");
        EngineLog.Message(new string('-', 32));
        try
        {
            // Within the model's archive: a name that the model supplies must not reach the device's files.
            context.Stream = context.OpenFile(texture.FileName);
        }
        catch (IOException error)
        {
            EngineLog.Message(error.Message);
        }
    }
}
