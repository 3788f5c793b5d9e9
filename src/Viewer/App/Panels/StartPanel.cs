using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>What the wearer sees while waiting for the console.</summary>
internal sealed class StartPanel
{
    private const float FADE_SECONDS = 0.15f;

    private readonly Label _status = Label().Lines(1);
    private readonly SceneObject _progress = Spinner();
    private readonly SceneObject _addressHeard =
        Row(8, Icon(Icons.Check, 28, Palette.Accent), Caption("Сервер найден")).Inactive();

    public StartPanel() => Root = Panel("Start", width: 1040,
        new UiCanvas { hideOnStart = false, onCover = () => FadeTo(0), onUncover = () => FadeTo(1) },
        Column(spacing: 28,
            Emblem(Icons.Headset, 150),
            Title("Ожидание занятия").Centered(),
            Row(spacing: 18, _progress, _status)).Padded(0, 28),
        Divider(),
        Footer());

    public SceneObject Root { get; }

    /// <summary>The panel's controller, which belongs on an object that it does not hide.</summary>
    public SceneObject Manager(Transform environment, VrUiFollower follower) => new("Environment manager",
        new EnvironmentManager
        {
            transEnvironment = environment,
            goStart = Root,
            uiCameraFollower = follower,
            textConnectionStatus = _status,
            goIpReceived = _addressHeard,
            goProgress = _progress,
        });

    // It is about the size of the message box, and would only peep out around it.
    private void FadeTo(float alpha)
    {
        var group = Root.Get<AlphaGroup>();
        Tweens.Kill(group);
        group.TweenAlpha(alpha, FADE_SECONDS);
    }

    private SceneObject Footer()
    {
        var (version, rate) = (Caption(), Caption());
        return Row(spacing: 8,
            new Version { version = version },
            new FPS { text = rate },
            version, Spacer(), rate, Caption("кадр/с"),
            _addressHeard.Fitted().Pinned(Anchors.Center));
    }
}
