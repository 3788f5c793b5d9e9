namespace VrViewer.Engine;

/// <summary>
/// Everything the engine needs from the machine it runs on. A port to another device implements this.
/// </summary>
public interface IHost
{
    IClock Clock { get; }

    IDevice Device { get; }

    IBattery Battery { get; }

    IJavaBridge Java { get; }

    IDisplay Display { get; }

    IPictureDecoder Pictures { get; }

    ITextureLoader TextureLoader { get; }

    IMediaDecoder Media { get; }

    IAudioOutput Audio { get; }

    IMicrophone Microphone { get; }

    IXrRuntime Xr { get; }

    IInput Input { get; }

    IHandTracking Hands { get; }

    IFonts Fonts { get; }

    IModelImporter Models { get; }

    /// <summary>Draws the world as it stands, once a frame.</summary>
    void Draw(World world);
}
