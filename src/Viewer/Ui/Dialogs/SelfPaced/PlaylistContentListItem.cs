/*
 * Fills one row of the session panel: Init stores the entry as the play button's user value, so
 * that SessionDialog gets it back on a click, then draws the name, thumbnail and type markers from
 * the entry's visual.
 */
namespace VrViewer.Ui;

/// <summary>One entry in the session panel.</summary>
public sealed class PlaylistContentListItem : SmartBehaviour
{
    public required ContentImageUi contentImage;
    public required Label textName;
    public required SceneObject goApp;
    public required SceneObject goQuiz;
    public required UiButton buttonPlay;

    private PlaylistContentItem _item = null!;

    public void Init(PlaylistContentItem entry)
    {
        buttonPlay.userValue = _item = entry;
        contentImage.ClearUi();
        UpdateUi();
    }

    private void UpdateUi()
    {
        // Without a visual the row keeps its cleared image and the template's label; SessionDialog
        // filters such entries out before making rows.
        if (_item.visual is not { } visual)
            return;

        textName.Text = visual.name.text;
        contentImage.LoadThumbnail(visual);
        goApp.IsActive |= visual.type == ContentType.App;
        goQuiz.IsActive |= visual.type == ContentType.Quiz;
    }
}
