using VrViewer.Desktop;

namespace VrViewer.Testing;

/// <summary>
/// For <c>new Headset(RealDecoders.PlugIn)</c>: pictures, models and media really load, play in real time and end,
/// unseen and unheard.
/// </summary>
public static class RealDecoders
{
    public static void PlugIn(HeadlessHost host) => PlugIn(host, new MemoryTextures());

    public static void PlugIn(HeadlessHost host, MemoryTextures textures)
    {
        host.Pictures = new PictureDecoder();
        host.TextureLoader = new TextureLoader(textures);
        host.Media = new MpvDecoder { IsSilent = true };
        host.Models = new ModelImporter();
    }
}
