using VrViewer.Playback;
using VrViewer.Ui;

namespace VrViewer.App;

/// <summary>The content player, its two media players and its two screens.</summary>
internal sealed class PlayerRig
{
    private const float EYE_HEIGHT_METRES = 1.6f;

    // So far away that neither a step nor the distance between the eyes shifts the panorama.
    private const float SPHERE_RADIUS_METRES = 100;

    // Behind the interface. A 16:9 picture is then 61 degrees wide, which every view takes in.
    private const float FLAT_DISTANCE_METRES = 3;

    private readonly ContentPlayer.ScreenData _sphere = Screen(Mesh.Panorama());
    private readonly ContentPlayer.ScreenData _flat = Screen(Mesh.Quad());

    public PlayerRig() => Screens = new SceneObject("Screens",
        Screen360 = new SceneObject("Screen 360", _sphere.renderer).Scaled(SPHERE_RADIUS_METRES),
        new SceneObject("Screen 2D", _flat.renderer).At(0, 0, FLAT_DISTANCE_METRES)).At(0, EYE_HEIGHT_METRES, 0);

    /// <summary>Belongs under the environment's root, which turns it to face the wearer.</summary>
    public SceneObject Screens { get; }

    public SceneObject Screen360 { get; }

    /// <summary>The player closes content as it is created, so this comes after the model viewer.</summary>
    public SceneObject Player(ModelManager models, Sky sky, UiButton pause, UiButton unpause)
    {
        var (film, sound) = (new StreamPlayer(), new StreamPlayer { soundOnly = true });
        VideoOutput[] outputs = [new(film, _sphere.renderer), new(film, _flat.renderer)];
        var (video, audio) = (new PluginVideoPlayerAdapter(film, outputs), new PluginVideoPlayerAdapter(sound));
        return new("Playback",
            new SceneObject("Video", [film, video, .. outputs]),
            new SceneObject("Audio", sound, audio),
            new SceneObject("Content player",
                new ContentPlayer
                {
                    videoPlayerBehaviour = video,
                    audioPlayerBehaviour = audio,
                    modelManager = models,
                    screen360 = _sphere,
                    screen2D = _flat,
                    buttonPause = pause,
                    buttonUnpause = unpause,
                },
                new HouseLights(sky, _sphere, _flat)));
    }

    private static ContentPlayer.ScreenData Screen(Mesh mesh) => new()
    {
        renderer = new MeshRenderer(mesh, new Material()) { Enabled = false },
        materialVideo = new VideoMaterial(),
        materialImage = new Material(),
    };
}
