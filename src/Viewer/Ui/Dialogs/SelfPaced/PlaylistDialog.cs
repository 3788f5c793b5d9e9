/*
 * Builds the playlist picker from PlaylistDB and hands the choice on as an event. A change of mode
 * or a loaded playlist rebuilds the rows and shows the canvas, or hides it outside self-paced
 * mode. Picking a row swaps this canvas for the session panel, which SessionDialog opens on
 * LoadPlaylist; stopping the playlist brings it back.
 */
namespace VrViewer.Ui;

/// <summary>Lets the wearer pick one of the downloaded, allowed playlists in self-paced mode.</summary>
public sealed class PlaylistDialog : SmartBehaviour
{
    public required UiCanvas canvasPlaylists;
    public required Template<PlaylistListItem> rowTemplate;
    public required Transform transParent;

    protected override void OnStart()
    {
        Events.Client.AsyncMode.Listen(this, _ => UpdateList());
        Events.PlaylistLoaded.Listen(this, UpdateList);
        Events.Client.Status.Listen(this, OnStatus);
        Events.Net.DisconnectedFromServer.Listen(this, _ =>
        {
            transParent.ClearRows();
            canvasPlaylists.Hide();
        });
        UiButtons.OnClick(this, ButtonIds.LOAD_PLAYLIST, playlist =>
        {
            canvasPlaylists.Hide();
            // The value is the playlist that PlaylistListItem.Init stored on the row's button.
            Events.Session.LoadPlaylist.Send((Playlist)playlist!);
        });
        UiButtons.OnClick(this, ButtonIds.STOP_PLAYLIST, _ =>
        {
            canvasPlaylists.Show();
            Events.Session.StopPlaylist.Send();
        });
    }

    // A synchronisation that fails may still have completed some playlists.
    private void OnStatus(PlayerStatus status)
    {
        // Refreshes the rows only and leaves the canvas as it is, so a sync that ends during a
        // session does not open the picker over it.
        if (Globals.asyncMode && status is PlayerStatus.Synchronized or PlayerStatus.SynchronizationFailed)
            RebuildRows();
    }

    private void UpdateList()
    {
        if (!Globals.asyncMode)
        {
            canvasPlaylists.Hide();
            return;
        }

        RebuildRows();
        canvasPlaylists.Show();
    }

    private void RebuildRows()
    {
        transParent.ClearRows();
        var allowed = Globals.allowedPlaylists;
        foreach (var playlist in PlaylistDB.items)
        {
            // An empty allow list means no restriction, not that nothing is allowed.
            if (playlist.isContentDownloaded && (allowed.Count == 0 || allowed.Contains(playlist.id)))
                rowTemplate.Instantiate(transParent).Init(playlist);
        }
    }
}
