namespace VrViewer.Engine;

/// <summary>A host without a window: it draws nothing, and its owner runs the frames and plays the hardware.</summary>
public sealed class HeadlessHost(IDevice device, IClock clock) : IHost
{
    public IClock Clock { get; } = clock;

    public IDevice Device { get; } = device;

    public HeadlessBattery Battery { get; } = new();

    IBattery IHost.Battery => Battery;

    public IJavaBridge Java { get; set; } = new NoJava();

    public HeadlessDisplay Display { get; } = new();

    IDisplay IHost.Display => Display;

    public IPictureDecoder Pictures { get; set; } = new NoDecoders();

    public ITextureLoader TextureLoader { get; set; } = new NoDecoders();

    public IMediaDecoder Media { get; set; } = new NoDecoders();

    public HeadlessAudio Audio { get; } = new();

    IAudioOutput IHost.Audio => Audio;

    public IMicrophone Microphone { get; set; } = new NoMicrophone();

    public HeadlessXr Xr { get; } = new();

    IXrRuntime IHost.Xr => Xr;

    public HeadlessInput Input { get; } = new();

    IInput IHost.Input => Input;

    public HeadlessHands Hands { get; } = new();

    IHandTracking IHost.Hands => Hands;

    public IFonts Fonts { get; set; } = new HeadlessFonts();

    public IModelImporter Models { get; set; } = new NoModelImporter();

    /// <summary>Copies one resource a frame, as though to a graphics card.</summary>
    public void Draw(World world) => world.Uploads.Advance(HeadlessCopy.Make, TimeSpan.Zero);
}
