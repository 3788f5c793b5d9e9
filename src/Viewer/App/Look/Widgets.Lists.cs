using VrViewer.Ui;

namespace VrViewer.App;

// What the lists of playlists and entries have in common.
internal static partial class Widgets
{
    /// <summary>A 16:9 thumbnail that loads as soon as it is given an item.</summary>
    public static ContentImageUi ContentImage(float height) =>
        Thumbnail(Icons.Picture, out var picture, out var fitter).Sized(height: height)
            .Add(new ContentImageUi { image = picture, fitter = fitter, loadType = ContentImageUi.LoadType.Custom });

    /// <summary>Lays a notice over the list for as long as it has no rows.</summary>
    public static ScrollView WhenEmpty(this ScrollView list, string heading, string hint)
    {
        var notice = Column(12, Emblem(Icons.List, 96), Label(heading).Bold().Centered(), Caption(hint).Centered());
        return list.With(notice.Stretched(), new EmptyListNotice { transRows = list.content, goNotice = notice });
    }
}
