using VrViewer.Ui;

namespace VrViewer.Playback;

/// <summary>
/// Shows a model item on a rig in front of the wearer, and eases it towards the view that the console or the wearer's
/// hands ask for. This part: the scene's settings, and the surroundings in each mode.
/// </summary>
public sealed partial class ModelManager : SmartBehaviour
{
    public const string RESET_VIEW_BUTTON = "MODEL_RESET_VIEW";

    public required Transform transRoot;
    public required Transform transFloor;

    /// <summary>
    /// Holds the model, as its first child, and the pins and tips. Active only while a model is shown.
    /// </summary>
    public required Transform transParent;

    public required Transform transRotX;
    public required Transform transRotY;
    public required Transform transMove;
    public required Transform transScale;
    public required SceneObject goEnv;
    public required SceneObject goSphere;
    public required SceneObject goScreen360;
    public required SceneObject goUi;
    public required ShadowProjector shadowProjector;
    public required ShadowTarget drawTargetObjectShadow;

    /// <summary>The metres that the model's largest dimension is scaled to.</summary>
    public float size = 1;

    /// <summary>Degrees a second, for the four step rotations.</summary>
    public float rotateSpeed = 30;

    /// <summary>The share of the way to its targets that the rig covers in a second.</summary>
    public float netValuesLerp = 1;

    public required Template<ModelPin> pinTemplate;
    public required UiCanvas canvasAnimations;
    public required Template<ModelAnimationListItem> animationRowTemplate;
    public required Transform transAnimationsParent;
    public required UiButton buttonAnimations;
    public required Transform transModelOffset;
    public Vector3 modelOffsetDef;
    public Vector3 modelOffsetQuiz;

    private Playlist? _playlist;
    private ContentItem? _contentItem;
    private SceneObject? _model;
    private ModelAnimator? _animator;
    private bool _loaded;
    private int _netAnimation = ModelAnimator.NONE;
    private bool _handsTransformInSyncMode;
    private bool _quizPlaying;

    /// <summary>A model has been put on the rig.</summary>
    public event Action? ModelPlaced;

    /// <summary>The root of the model on show.</summary>
    public SceneObject? Model => _model;

    /// <summary>Removes the model, gives up a load in progress, and resets the viewer.</summary>
    public new void Destroy()
    {
        CancelLoad();
        _arriving?.DestroyImmediately();
        _model?.DestroyImmediately();
        (_arriving, _model, _animator, _loaded) = (null, null, null, false);
        drawTargetObjectShadow.MarkDirty();
        transParent.SceneObject.IsActive = goEnv.IsActive = goUi.IsActive = false;
        foreach (var pin in transParent.SceneObject.FindInChildren<ModelPin>(includeInactive: true).ToList())
            pin.SceneObject.DestroyImmediately();
        Helpers.DestroyChilds(transAnimationsParent);
        ResetView();
        SeeThroughHandler.Instance.Enable(false);
        Events.Session.ShowHands.Send(false);
    }

    /// <summary>The console's view of the model.</summary>
    public void NetValues(float rotX, float rotY, Vector3 move, float scale, int animation, bool showHands)
    {
        (_netRotX, _netRotY, _netMove, _netScale, _netAnimation) = (rotX, rotY, move, scale, animation);
        _animator?.Play(animation);
        if (showHands == _handsTransformInSyncMode)
            return;

        _handsTransformInSyncMode = showHands;
        Events.Session.ShowHands.Send(showHands);
        ResetView();
        if (_playlist is not { useEnvironmentForContent: true })
            ShowRoom(showHands);
    }

    protected override void OnStart()
    {
        goEnv.IsActive = goUi.IsActive = false;
        shadowProjector.Transform.LocalPosition = new Vector3(0, 0, -size);
        Events.Session.LoadPlaylist.Listen(this, OnLoadPlaylist);
        Events.Model.PlayAnimation.Listen(this, OnPlayAnimation);
        Events.Quiz.Play.Listen(this, (_, _) => SetQuizPlaying(true));
        Events.Quiz.PlayQuestion.Listen(this, _ => Abort());
        Events.Session.ContentClosed.Listen(this, OnContentClosed);
        UiButtons.OnClick(this, RESET_VIEW_BUTTON, _ => ResetView());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        CancelLoad();
    }

    private void ShowSurroundings()
    {
        goEnv.IsActive = true;
        goUi.IsActive = Globals.asyncMode;
        SeeThroughHandler.Instance.Enable(Globals.asyncMode);
        goSphere.IsActive = !Globals.asyncMode;

        // The console may have switched the hands on before the model came.
        if (!Globals.asyncMode && _handsTransformInSyncMode && _playlist is not { useEnvironmentForContent: true })
            ShowRoom(true);
        if (!FollowsConsole)
            Events.Session.ShowHands.Send(true);
    }

    /// <summary>While the hands work on the model, the wearer sees the room around it instead of the backdrops.</summary>
    private void ShowRoom(bool show)
    {
        SeeThroughHandler.Instance.Enable(show);
        goSphere.IsActive = goScreen360.IsActive = !show;
    }

    private void OnLoadPlaylist(Playlist playlist)
    {
        _playlist = playlist;
        shadowProjector.Enabled = !playlist.useEnvironmentForContent;
    }

    private void OnPlayAnimation(int index)
    {
        if (index == ModelAnimator.NONE)
            _animator?.Stop();
        else
            _animator?.Play(index);
    }

    private void OnContentClosed()
    {
        canvasAnimations.Hide();
        SetQuizPlaying(false);
        goScreen360.IsActive = true;
    }

    private void SetQuizPlaying(bool playing)
    {
        _quizPlaying = playing;
        transModelOffset.LocalPosition = playing ? modelOffsetQuiz : modelOffsetDef;
    }
}
