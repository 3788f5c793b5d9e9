/*
 * Gives the dialog tests a headset to work with and the helpers to press buttons and read what is
 * on show. The constructor plugs the decoders and fonts into the host and loads the sample
 * library, so a test starts with content ready to look up. Press and the text helpers go by the
 * words the wearer sees, while AssertTidy measures the layout from the camera.
 */
using VrViewer.Catalogue;
using VrViewer.Desktop;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Tests;

/// <summary>A headset with the sample library, real decoders and the real typeface.</summary>
public abstract class DialogRig : IDisposable
{
    protected readonly Headset headset;

    /// <summary>
    /// Lent to the host but owned here, so it is disposed after the headset that draws with it.
    /// </summary>
    private readonly SkiaFonts _fonts = new();

    protected DialogRig(bool gaze = false)
    {
        headset = new Headset(host =>
        {
            RealDecoders.PlugIn(host);
            (host.Fonts, host.Input.IsGaze) = (_fonts, gaze);
        });
        SampleLibrary.LoadInto(headset);
    }

    protected static Playlist Lake => PlaylistDB.FindPlaylist(SamplePlaylists.LAKE)!;

    public void Dispose()
    {
        headset.Dispose();
        _fonts.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static LocalizedString Text(string text)
    {
        var localized = new LocalizedString();
        localized.SetCurLang(text);
        return localized;
    }

    /// <summary>
    /// Eight repeats of 28 characters add 224 to the start, enough to force wrapping or scrolling.
    /// The start keeps the texts apart.
    /// </summary>
    protected static LocalizedString LongText(string start) =>
        Text(start + string.Concat(Enumerable.Repeat(" и очень длинное продолжение", 8)));

    protected static PlaylistContentItem Entry(int id) =>
        PlaylistDB.FindPlaylistContentItem(SampleEntries.PlaylistOf(id), id)!;

    /// <summary>Clicks the buttons that bear these texts, each once it is on show.</summary>
    protected void Press(params string[] buttons)
    {
        foreach (var button in buttons)
            headset.Click(headset.WaitFor(new SelfPacedWalk.Step(button)));
        // Takes the pointer off the last button, so that its hover look or a dwell does not carry
        // over into what the test does next.
        headset.PointAway();
        headset.Settle();
    }

    /// <summary>
    /// Matches a whole label, not a part of one.
    /// </summary>
    protected bool Shows(string text) => headset.VisibleTexts().Contains(text);

    /// <summary>The texts of the buttons on show under the object, in order.</summary>
    protected List<string> ButtonsIn(Transform parent) =>
    [
        .. headset.VisibleGraphics().OfType<Label>()
            .Where(label => label.Transform.IsWithin(parent) && label.SceneObject.FindInParents<UiButton>() is not null)
            .Select(label => label.Text),
    ];

    protected List<string> Controls() => ButtonsIn(headset.Find<ControlBar>().Transform);

    /// <summary>Every panel on show lies within the view, and every text within its own rectangle.</summary>
    protected void AssertTidy()
    {
        var view = new CanvasView();
        view.Collect(headset.World);
        foreach (var visible in view.Graphics.ToArray())
        {
            var rect = visible.Graphic.RectTransform;
            // Allows one unit for rounding in the measured height.
            if (visible.Graphic is Label label)
                Assert.True(label.Wrapped.Height <= rect.Size.Y + 1, $"'{label.Text}' overflows.");

            // Clipped content may reach far outside the view, so the mask's rectangle, or that of
            // the list around it, is measured instead.
            var shown = visible.Clip?.Mask.RectTransform ?? rect;
            if (shown.SceneObject.FindInParents<ScrollView>() is { } list)
                shown = list.RectTransform;
            // In the camera's space the angle is the offset over the depth: 1.5 aside at a depth
            // of 2 is 36.9 degrees and fails. A corner behind the camera gives more than 90 and
            // fails too.
            foreach (var corner in shown.WorldCorners().Select(headset.Find<Camera>().Transform.InverseTransformPoint))
            {
                Assert.InRange(float.RadiansToDegrees(MathF.Atan2(corner.X, corner.Z)), -36, 36);
                Assert.InRange(float.RadiansToDegrees(MathF.Atan2(corner.Y, corner.Z)), -30, 30);
            }
        }
    }
}
