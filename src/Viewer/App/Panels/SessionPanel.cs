/*
 * Builds the panel of the loaded playlist and wires up the dialog that drives it. Build lays out a
 * side column and a scrolling list, then hands their parts to a SessionDialog together with
 * buttons and places from the controls and info panels. The list starts with no rows: the dialog
 * gets EntryRow as a template and the list's transform as the parent.
 */
using VrViewer.Ui;
using static VrViewer.App.Widgets;

namespace VrViewer.App;

/// <summary>The loaded playlist: its cover and name beside the list of its entries.</summary>
internal static class SessionPanel
{
    // Large enough to hide the flat screen behind it, which shows the playlist's cover or pause picture.
    private const float WIDTH = 1360;
    private const float HEIGHT = 840;

    private const float SIDE_WIDTH = 384;
    private const float THUMBNAIL_HEIGHT = 104;

    /// <summary>
    /// Both panels must exist before this call, because the dialog keeps references to their
    /// buttons, text and canvas.
    /// </summary>
    public static UiCanvas Build(ControlsPanel controls, InfoPanel info)
    {
        var canvas = new UiCanvas { id = "SESSION" };
        // The constants are floats, so the 16:9 cover gets a height of 384 * 9 / 16 = 216.
        var (cover, name, rows) = (ContentImage(SIDE_WIDTH * 9 / 16), Heading().Lines(5), Column(14));
        var list = ScrollList(rows).WhenEmpty("Здесь пока пусто", "Выберите другой плейлист");
        var body = Row(40,
            Column(GAP,
                cover,
                Column(4, Caption("Плейлист"), name),
                Spacer(),
                Button("Все плейлисты", ButtonIds.STOP_PLAYLIST, Icons.Back)).Sized(SIDE_WIDTH),
            list);
        body.Get<LinearLayout>().stretchesAcross = true;

        var dialog = new SessionDialog
        {
            canvasSession = canvas,
            canvasContentItemInfo = info.Canvas,
            rowTemplate = new(EntryRow),
            transParent = rows.Transform,
            scrollbarContent = list.verticalScrollbar!,
            contentImagePlaylistCover = cover,
            textPlaylistName = name,
            goButtonStopContent = controls.Stop.SceneObject,
            goButtonContentItemInfo = controls.Info.SceneObject,
            goButtonContentModelRecenter = controls.ResetView.SceneObject,
            goButtonContentModelAnimations = controls.Animations.SceneObject,
            textContentItemInfo = info.Text,
            rectContentItemInfoDialog = info.Canvas.SceneObject.RectTransform,
            rectContentItemInfoParentDef = info.UsualPlace.RectTransform,
            rectContentItemInfoParentQuiz = info.QuizPlace.RectTransform,
        };
        // The panel's own object is not returned. The canvas is added to it here, and is what the
        // caller gets to reach it by.
        Panel("Session", WIDTH, canvas, dialog, body.Flexible()).Sized(height: HEIGHT);
        return canvas;
    }

    /// <summary>
    /// Both badges lie inside the picture and start inactive, and the list item holds them so that
    /// one can be shown. The thumbnail is 104 high and 104 * 16 / 9, about 185, wide.
    /// </summary>
    private static SceneObject EntryRow()
    {
        var (picture, name) = (ContentImage(THUMBNAIL_HEIGHT).Sized(THUMBNAIL_HEIGHT * 16 / 9), Label().Lines(2));
        var (app, quiz) = (Badge(Icons.App, "Приложение"), Badge(Icons.Quiz, "Квиз"));
        var button = CardButton(
            ButtonIds.PLAY_CONTENT, picture.With(app, quiz), name.Flexible(), Emblem(Icons.Play, 60));
        return button.Padded(18, 16)
            .With(new PlaylistContentListItem
            {
                contentImage = picture,
                textName = name,
                goApp = app,
                goQuiz = quiz,
                buttonPlay = button,
            })
            .SceneObject;
    }

    // These kinds of item have no thumbnail, so the badge takes its place.
    private static SceneObject Badge(IconShape icon, string kind) =>
        Column(2, Fill(Palette.Sunken, 0), Icon(icon, 44, Palette.Accent), Caption(kind).Lines(1).Centered())
            .Stretched().Inactive();
}
