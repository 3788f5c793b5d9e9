/*
 * Supplies the engine with every service it asks of a host, from a window, loudspeakers and
 * simulated headset parts. The constructor checks ports, libraries and storage before it opens the
 * window, then builds the parts in order of dependence. Run repeats RunFrame, which takes input,
 * updates the simulated parts, lets the world run and presents the result. The world belongs to
 * the caller: Dispose releases only the host's own parts.
 */
using System.Net;
using System.Net.Sockets;
using VrViewer.Foundation;

namespace VrViewer.Desktop;

/// <summary>Runs the engine in a desktop window, on a simulated headset.</summary>
public sealed class DesktopHost : IHost, IDisposable
{
    private readonly MpvDecoder _media;
    private readonly MachineBattery _battery = new();
    private readonly SimulatedDevice _system;
    private readonly Window _window;
    private readonly Loudspeakers _loudspeakers;
    private readonly GpuTextureStore _textures = new();
    private readonly WindowInput _input = new();
    private readonly SimulatedHeadset _headset;
    private readonly SimulatedHands _hands;
    private readonly SkiaFonts _fonts = new();
    private readonly SceneRenderer _renderer;

    /// <exception cref="StartupException">There is no display, no storage, or a library is missing.</exception>
    public DesktopHost(DesktopOptions options)
    {
        NativeHeap.ReturnLargeBlocks();
        // These checks come before the window, so a viewer that cannot start fails with a message
        // and no window appears.
        RequireFreePorts(Settings.Net.ipBroadcasterPort, Settings.Net.voiceBroadcasterPort);
        NativeLibraries.Require(LibMpv.LIBRARY, "libmpv2");
        NativeLibraries.Require(Assimp.LIBRARY, "libassimp5");
        var storage = OpenDevice(options);
        (Device, _system) = (storage, new SimulatedDevice(storage));
        _window = new Window(options.Size.Width, options.Size.Height);
        _loudspeakers = new Loudspeakers();
        // Needs the loudspeakers to exist already: if they could not be opened, the decoder is
        // told to be silent.
        _media = new MpvDecoder { IsSilent = !_loudspeakers.IsOpen };
        TextureLoader = new TextureLoader(_textures);
        // From here each part takes the ones before it: the pointer needs the headset, and the
        // hands need both.
        _headset = new SimulatedHeadset(options, _window, _input);
        var pointer = new SimulatedPointer(options.Gaze, _window, _input, _headset);
        (Input, _hands) = (pointer, new SimulatedHands(_input, _headset, pointer));
        _renderer = new SceneRenderer(_window, _headset, _fonts);
    }

    public IClock Clock { get; } = new SystemClock();

    public IDevice Device { get; }

    public IBattery Battery => _battery;

    public IJavaBridge Java => _system;

    public IDisplay Display => _window;

    public IPictureDecoder Pictures { get; } = new PictureDecoder();

    public ITextureLoader TextureLoader { get; }

    public IMediaDecoder Media => _media;

    public IAudioOutput Audio => _loudspeakers;

    // A headset only listens to the console; it never speaks.
    public IMicrophone Microphone { get; } = new NoMicrophone();

    public IXrRuntime Xr => _headset;

    public IModelImporter Models { get; } = new ModelImporter();

    public IInput Input { get; }

    public IHandTracking Hands => _hands;

    public IFonts Fonts => _fonts;

    /// <summary>Runs frames until the window is closed or <paramref name="quit"/> is set.</summary>
    public void Run(World world, CancellationToken quit)
    {
        // Both conditions are checked between frames, so a frame in progress is finished, and a
        // token that is already cancelled runs none.
        while (!quit.IsCancellationRequested && !_window.IsClosing)
            RunFrame(world);
    }

    /// <summary>Takes in the input, runs one frame and shows it.</summary>
    public void RunFrame(World world)
    {
        // Input is polled first because the headset and the hands were built on it. Updated later,
        // they would work with the previous frame's input.
        _input.Poll();
        _headset.Update();
        _hands.Update();
        _system.Update(world, _headset.IsWorn);
        // Read after the system update, which is given the world and whether the headset is worn.
        // A paused world runs no frame, but the window is still drawn dark and presented.
        if (world.IsPaused)
            _renderer.DrawDark();
        else
            world.RunFrame();
        _window.Present();
        DrawingRoom.EndFrame();
    }

    public void Draw(World world) => _renderer.Draw(world);

    /// <summary>
    /// The renderer goes before the fonts and the window that it was given, and the decoder before
    /// the loudspeakers. WindowedViewer disposes of its world before it calls this.
    /// </summary>
    public void Dispose()
    {
        _media.Dispose();
        _textures.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _loudspeakers.Dispose();
        _input.Dispose();
        _window.Dispose();
        _system.Dispose();
        _battery.Dispose();
    }

    // The ports are fixed: a viewer that cannot have them would never hear a console.
    private static void RequireFreePorts(params int[] ports)
    {
        foreach (var port in ports)
        {
            // Each probe is closed at the end of its turn, which leaves the port free for the
            // viewer's own socket.
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                probe.Bind(new IPEndPoint(IPAddress.Any, port));
            }
            catch (SocketException)
            {
                throw new StartupException($"UDP port {port} is taken. Is another viewer running?");
            }
        }
    }

    /// <summary>
    /// Storage errors of these three kinds become a StartupException, which CommandLine prints as
    /// one line with its exit code; others pass through unchanged.
    /// </summary>
    private static FolderDevice OpenDevice(DesktopOptions options)
    {
        try
        {
            return new FolderDevice(options.DeviceFolder) { Model = options.Model, Address = options.Address };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException($"Cannot use '{options.DeviceFolder}' as the device's storage: {error.Message}");
        }
    }
}
