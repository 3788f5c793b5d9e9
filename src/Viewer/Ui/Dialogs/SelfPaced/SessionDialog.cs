namespace VrViewer.Ui;

/// <summary>
/// Lists the loaded playlist's entries in self-paced mode and plays the one that the wearer picks. In both modes it
/// keeps the buttons of the item on screen in step with that item.
/// </summary>
public sealed class SessionDialog : SmartBehaviour
{
    // The first batch is made within the load, the others one a frame, so that no frame makes a long list whole.
    private const int ROWS_A_FRAME = 10;

    public required UiCanvas canvasSession;
    public required UiCanvas canvasContentItemInfo;
    public required Template<PlaylistContentListItem> rowTemplate;
    public required Transform transParent;
    public required Scrollbar scrollbarContent;
    public required ContentImageUi contentImagePlaylistCover;
    public required Label textPlaylistName;

    // These two are only ever hidden here, so neither can be the one way out of the panel.
    public SceneObject? goButtonPlaylists;
    public SceneObject? goButtonSession;

    public required SceneObject goButtonStopContent;
    public required SceneObject goButtonContentItemInfo;
    public required SceneObject goButtonContentModelRecenter;
    public required SceneObject goButtonContentModelAnimations;
    public required Label textContentItemInfo;
    public required RectTransform rectContentItemInfoDialog;
    public required RectTransform rectContentItemInfoParentDef;
    public required RectTransform rectContentItemInfoParentQuiz;

    private bool _quizPlaying;
    private Routine? _filling;

    protected override void OnStart()
    {
        DisableButtons();
        Events.Session.LoadPlaylist.Listen(this, LoadPlaylist);
        Events.Session.StopPlaylist.Listen(this, UnloadPlaylist);
        Events.Session.LoadContent.Listen(this, (entry, _, _) => OnEntryLoading(entry));
        Events.Session.PlayVisual.Listen(this, OnItemShown);
        Events.Session.ShowHands.Listen(this, shown => goButtonContentModelRecenter.IsActive = shown);
        Events.Session.StopContent.Listen(this, OnContentStopped);
        Events.Client.AsyncMode.Listen(this, _ => HideAll());
        Events.Net.DisconnectedFromServer.Listen(this, _ => HideAll());
        UiButtons.OnClick(this, ButtonIds.PLAY_CONTENT, entry => PlayEntry((PlaylistContentItem)entry!));
        UiButtons.OnClick(this, ButtonIds.STOP_CONTENT, _ => StopEntry());
    }

    private void LoadPlaylist(Playlist playlist)
    {
        OnContentStopped();
        if (!Globals.asyncMode)
            return;

        contentImagePlaylistCover.LoadThumbnail(playlist.cover);
        textPlaylistName.Text = playlist.name.text;
        ClearRows();
        _filling = StartRoutine(Fill([.. playlist.content.OrderBy(entry => entry.sortOrder)]));

        // The list has its new height only once it has been laid out.
        DelayedCall.SkipFrame(() => scrollbarContent.Value = 1, 1);
        canvasSession.Show();
    }

    private void UnloadPlaylist()
    {
        OnContentStopped();
        if (!Globals.asyncMode)
            return;

        contentImagePlaylistCover.Dispose();
        ClearRows();
        canvasSession.Hide();
    }

    private IEnumerator<Wait> Fill(List<PlaylistContentItem> entries)
    {
        foreach (var batch in entries.Where(entry => entry.visual is not null).Chunk(ROWS_A_FRAME))
        {
            foreach (var entry in batch)
                rowTemplate.Instantiate(transParent).Init(entry);
            yield return Wait.NextFrame;
        }
    }

    private void ClearRows()
    {
        _filling?.Stop();
        transParent.ClearRows();
    }

    private void OnEntryLoading(PlaylistContentItem entry)
    {
        _quizPlaying = entry.visual is { type: ContentType.Quiz };
        DisableItemButtons();
        canvasContentItemInfo.Hide();
    }

    private void OnItemShown(ContentItem? item)
    {
        if (item is null)
            return;

        if (item.info.Length > 0)
        {
            textContentItemInfo.Text = item.info;
            var parent = _quizPlaying ? rectContentItemInfoParentQuiz : rectContentItemInfoParentDef;
            rectContentItemInfoDialog.MoveUnder(parent);
            goButtonContentItemInfo.IsActive = true;
        }

        goButtonContentModelAnimations.IsActive = Globals.asyncMode && item.type == ContentType.Model;
    }

    private void OnContentStopped()
    {
        _quizPlaying = false;
        DisableButtons();
        canvasContentItemInfo.Hide();
    }

    private void HideAll()
    {
        canvasSession.Hide();
        DisableButtons();
        canvasContentItemInfo.Hide();
    }

    private void PlayEntry(PlaylistContentItem entry)
    {
        // An application takes the headset over, and the wearer comes back from it to the list.
        if (entry.visual is { type: not ContentType.App })
        {
            canvasSession.Hide();
            goButtonStopContent.IsActive = true;
        }

        Events.Session.LoadContent.Send(entry, 0, 0);
        Events.Client.ContentPlay.Send(entry.playlistId, entry.id);
    }

    private void StopEntry()
    {
        canvasSession.Show();
        Events.Session.StopContent.Send();
        Events.Client.ContentStop.Send();
    }

    private void DisableButtons()
    {
        goButtonPlaylists?.IsActive = false;
        goButtonSession?.IsActive = false;
        goButtonStopContent.IsActive = false;
        DisableItemButtons();
    }

    private void DisableItemButtons()
    {
        goButtonContentItemInfo.IsActive = false;
        goButtonContentModelRecenter.IsActive = false;
        goButtonContentModelAnimations.IsActive = false;
    }
}
