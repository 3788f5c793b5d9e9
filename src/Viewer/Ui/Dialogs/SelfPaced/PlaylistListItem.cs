/*
 * Fills one row of the picker from a playlist's name and cover, and stores the playlist as the
 * button's user value, from which PlaylistDialog learns what to load.
 */
namespace VrViewer.Ui;

/// <summary>One playlist in the picker.</summary>
public sealed class PlaylistListItem : SmartBehaviour
{
    public required ContentImageUi contentImage;
    public required Label textName;
    public required UiButton buttonLoadPlaylist;

    private Playlist _item = null!;

    public void Init(Playlist playlist)
    {
        buttonLoadPlaylist.userValue = _item = playlist;
        contentImage.ClearUi();
        UpdateUi();
    }

    private void UpdateUi()
    {
        textName.Text = _item.name.text;
        contentImage.LoadThumbnail(_item.cover);
    }
}
