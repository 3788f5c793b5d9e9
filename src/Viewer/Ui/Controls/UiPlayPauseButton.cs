namespace VrViewer.Ui;

/// <summary>Swaps the play and pause icons of the <see cref="UiButton"/> on its object.</summary>
public sealed class UiPlayPauseButton : Component
{
    public required SceneObject goIconPlay;
    public required SceneObject goIconPause;
    public bool playingOnStart;

    /// <summary>Clicks leave the icons alone.</summary>
    public bool manualToggle;

    public void SetPlaying() => (goIconPlay.IsActive, goIconPause.IsActive) = (false, true);

    public void SetPaused() => (goIconPlay.IsActive, goIconPause.IsActive) = (true, false);

    public void Toggle()
    {
        goIconPlay.IsActive = !goIconPlay.IsActiveInHierarchy;
        goIconPause.IsActive = !goIconPause.IsActiveInHierarchy;
    }

    protected override void OnStart()
    {
        if (!manualToggle)
            SceneObject.Get<UiButton>().onClick += Toggle;

        if (playingOnStart)
            SetPlaying();
        else
            SetPaused();
    }
}
