/*
 * Builds the picker's panel and the template from which its dialog makes cards. The dialog's
 * parent for rows is the same grid that the list scrolls and that the empty notice watches.
 */
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The playlist picker: a grid of covers.</summary>
internal static class PlaylistPanel
{
    /// <summary>
    /// Has to match what Card stacks up: 16 + 202 + 12 + 84 + 16 = 330.
    /// </summary>
    private const float CARD_HEIGHT = 330;

    /// <param name="session">A new catalogue brings the picker up even while this panel is open.</param>
    public static SceneObject Build(UiCanvas session)
    {
        var canvas = new UiCanvas { id = "PLAYLISTS", coverFor = [session] };
        var cards = Grid(columns: 3, CARD_HEIGHT);
        // The list's minimum height of one card leaves room for the notice while there are no
        // cards.
        return Panel("Playlists", width: 1320,
            canvas,
            new PlaylistDialog { canvasPlaylists = canvas, rowTemplate = new(Card), transParent = cards.Transform },
            Column(4, Title("Выберите плейлист").Centered(), Caption("Смотрите в своём темпе").Centered()),
            ScrollList(cards).AtLeast(height: CARD_HEIGHT)
                .WhenEmpty("Плейлистов пока нет", "Они появятся здесь, когда загрузятся")).Spaced(32);
    }

    private static SceneObject Card()
    {
        // The same cover, label and button go into the tree and into the list item.
        var (cover, name) = (ContentImage(height: 202), Label().Bold().Lines(2).Centered());
        var button = CardButton(ButtonIds.LOAD_PLAYLIST, Column(12, cover, name.Sized(height: 84)).Flexible());
        return button.Padded(16, 16)
            .With(new PlaylistListItem { contentImage = cover, textName = name, buttonLoadPlaylist = button })
            .SceneObject;
    }
}
