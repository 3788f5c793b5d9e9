/*
 * Plays generated pictures, films, slideshows and sounds from a console to a viewer on a virtual
 * screen, and judges the result by the pixels shown and the tones heard. Each test adds its items
 * to the library, then serves it, starts the viewer and sends commands through the console. Play
 * returns once an item is reported loaded, which does not mean that it is drawn or heard yet, so
 * the checks poll screenshots or the speakers until they hold.
 */
using System.Collections.Concurrent;
using VrViewer.Catalogue;
using static VrViewer.Catalogue.StereoMode;
using static VrViewer.Catalogue.VisualMode;

namespace VrViewer.Tests;

public sealed class PlaybackTests : IDisposable
{
    // Each eye's view is 480 x 360. Every probe lies this far from its middle, inside even the narrowest flat screen.
    private const int EYE_WIDTH = 480;
    private const int HEIGHT = 360;
    private const int PROBE_PIXELS = 60;

    private const int FILM_HERTZ = 440;
    private const int MUSIC_HERTZ = 1000;

    /// <summary>
    /// xUnit makes a new instance for each test, so the folder, screen and library are not shared
    /// between tests.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly VirtualScreen _screen = new(2 * EYE_WIDTH, HEIGHT);
    private readonly TestLibrary _library;

    public PlaybackTests()
    {
        _library = new TestLibrary(_folder["library"]);
        TestMedia.EnsureMasterKey();
    }

    /// <summary>
    /// Runs after the test method, whose using declarations have by then ended its viewer and
    /// console.
    /// </summary>
    public void Dispose()
    {
        _screen.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void PicturesAndFilmsShowEachEyeItsHalfTheRightWayRound()
    {
        // The quarters that each eye sees around the middle of its view, row by row.
        (StereoMode Stereo, string Left, string Right)[] layouts =
            [(StereoMode.Mono, "0123", "0123"), (TB, "0101", "2323"), (LR, "0022", "1133")];
        // Twelve cases: two media, two modes and three layouts. With TB the left eye gets the top
        // half, quarters 0 and 1, over its whole height, hence "0101"; with LR it gets the left
        // half, 0 and 2, hence "0022". The TB items are also the enciphered ones.
        var cases = (
            from isFilm in new[] { false, true }
            from mode in new[] { Sphere, Flat }
            from layout in layouts
            let enciphered = layout.Stereo == TB
            let item = isFilm
                ? _library.Film(QuartersFilm(), mode, layout.Stereo, enciphered)
                : _library.Picture(mode, layout.Stereo, enciphered)
            let name = $"{mode} {layout.Stereo} {item.type}"
            select (name, Entry: _library.Entry(item), layout.Left, layout.Right, mode)).ToList();
        using var console = _library.Serve();
        using var viewer = new ViewerProcess(_screen, _folder["device"], ["--stereo"]);
        console.WaitUntilSynchronized();

        foreach (var (name, entry, left, right, mode) in cases)
        {
            Play(console, entry);
            // The probe near the lower left corner tells the modes apart: a flat screen leaves
            // black around it, while a sphere fills the view.
            _screen.WaitFor(name, shot => Sees(shot, eye: 0, left) && Sees(shot, eye: 1, right)
                && shot.Shows(Color.Black, 5, HEIGHT - 5, tolerance: 0.01f) == (mode == Flat)).Save(name);
        }

        // Half a turn: the picture's right edge meets its left one, with nothing between them.
        Play(console, cases[0].Entry);
        // The first case is the mono picture on a sphere. After half a turn its right edge,
        // quarters 1 and 3, lies left of the middle and its left edge right of it, which gives
        // "1032". A dark gap on row 100 would fail the sum of red and green.
        _screen.Drag(button: 3, from: (20, 100), to: (920, 100));
        _screen.WaitFor("the seam", shot => Sees(shot, eye: 0, "1032")
            && Enumerable.Range(0, EYE_WIDTH)
                .All(x => shot[x, 100] is { B: < 0.2f } color && color.R + color.G > 0.8f));

        viewer.Signal("TERM");
        Assert.Equal(0, viewer.WaitForExit());
        Assert.Empty(viewer.Errors);
    }

    [Fact]
    public void AFlatFilmAndSlidesTakeTheirScreensAndABadItemDoesNotStopTheNext()
    {
        var grey = _library.Picture(
            Sphere, write: path => TestMedia.Encode(path, "-f lavfi -i color=gray -frames:v 1"));
        // Set before the library is served; the grey picture is then the backdrop expected around
        // the flat film.
        _library.Playlist.environmentId = grey.id;
        var film = _library.Entry(_library.Film(QuartersFilm(), Flat));
        var broken = _library.Entry(_library.Picture(Sphere, write: path => File.WriteAllText(path, "Not a picture.")));
        var slides = _library.Entry(
            _library.Slideshow(_library.Sound(60).id, (grey.id, 0), (_library.Picture(Sphere).id, 30)));
        using var console = _library.Serve();
        using var viewer = new ViewerProcess(_screen, _folder["device"], ["--stereo"]);
        console.WaitUntilSynchronized();

        // Played without the helper, which would wait for a "loaded" message; what is awaited here
        // is the notice with its close button.
        console.Play(TestLibrary.PLAYLIST, broken.id);
        var (x, y) = _screen.WaitFor("the wearer told of it", shot => shot.CloseButton() is not null).CloseButton()!.Value;
        _screen.Tap(x, y);
        Play(console, film);
        _screen.WaitFor("the film before its backdrop", shot => Sees(shot, eye: 0, "0123") && IsGrey(shot[5, 5]));
        Play(console, slides);
        _screen.WaitFor("the first slide", shot => IsGrey(shot[EYE_WIDTH / 2, HEIGHT / 2]));
        // The second slide starts at 30, so 31 falls within it.
        console.Send("seek 31");
        _screen.WaitFor("the second slide", shot => Sees(shot, eye: 0, "0123"));

        static bool IsGrey(Color color) => Screenshot.Near(color, new Color(0.5f, 0.5f, 0.5f));
    }

    [Fact]
    public void SoundIsHeardOnlyWhileItPlaysAndASeparateTrackReplacesTheFilms()
    {
        var film = _library.Film($"{TestMedia.Tone(120, FILM_HERTZ)} {QuartersFilm(120)}", Flat);
        var alone = _library.Entry(film);
        var dubbed = _library.Entry(film, _library.Sound(120, MUSIC_HERTZ, enciphered: true));
        using var speakers = new VirtualSpeakers();
        using var console = _library.Serve();
        using var viewer = new ViewerProcess(_screen, _folder["device"], ["--size", "160x90"], [speakers.Variable]);
        console.WaitUntilSynchronized();

        Play(console, dubbed);
        // Being loaded must not be enough to make a sound: playback starts only with the unpause.
        Assert.Equal(0, speakers.SecondsOf(MUSIC_HERTZ));
        console.Send("unpause");
        Hear(speakers, MUSIC_HERTZ);
        // Puts the pointer inside the viewer's 160x90 window before the keys are pressed.
        _screen.MoveMouse(10, 10);
        _screen.Press("p");
        HearNoMore(speakers, MUSIC_HERTZ);
        _screen.Press("p");
        Hear(speakers, MUSIC_HERTZ);
        // The seconds add up from the start, so zero here means that the film's own tone was not
        // heard at any time while the separate track replaced it. It has to be checked before the
        // film is played alone.
        Assert.Equal(0, speakers.SecondsOf(FILM_HERTZ));

        Play(console, alone);
        HearNoMore(speakers, MUSIC_HERTZ);
        console.Send("unpause");
        Hear(speakers, FILM_HERTZ);
        console.Send("pause");
        HearNoMore(speakers, FILM_HERTZ);
    }

    [Fact]
    public void AFilmAndAPicturePlayedBeforeTheyAreWholeAreShownAndReportedOnceTheyAre()
    {
        var film = _library.Entry(_library.Film(QuartersFilm(30), Flat));
        var picture = _library.Entry(_library.Picture(Flat, write: path => TestMedia.WriteQuarters(path, 4096, 2048)));
        using var server = new LoopbackHttpServer();
        using var console = _library.Serve("--content-server", server.Url);
        var whole = new ConcurrentDictionary<string, long>();
        var content = Path.Combine(_library.Root, "content");
        foreach (var file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            var (path, bytes) = ($"/content/{Path.GetRelativePath(content, file)}", File.ReadAllBytes(file));

            // The picture comes after the film, and still takes its time once the film is on show.
            var seconds = path.EndsWith(".jpg", StringComparison.Ordinal) ? 12 : 3;
            server.Route(path, exchange =>
            {
                // The rate is the size divided by the seconds wanted, and at least 1, since a file
                // of fewer bytes than seconds would otherwise get a rate of zero.
                exchange.SendFileSlowly(bytes, Math.Max(bytes.Length / seconds, 1));
                // Noted only after the last byte is sent, for comparison with the time in the
                // console's "loaded" message.
                whole[path] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            });
        }

        using var viewer = new ViewerProcess(_screen, _folder["device"], ["--stereo"]);
        // Waits only for the synchronization to begin, so that the items are played while their
        // files are still on their way.
        console.WaitFor("status", "Synchronizing");
        foreach (var (entry, file) in new[] { (film, "/content/1/film.mp4"), (picture, "/content/2/picture.jpg") })
        {
            console.Play(TestLibrary.PLAYLIST, entry.id);
            _screen.WaitFor("the wearer told", shot => shot.CloseButton() is not null).Save($"{file} on its way");
            var loaded = console.WaitFor("loaded").Value<long>("t");
            Assert.True(whole.TryGetValue(file, out var arrived) && arrived <= loaded);
            console.Send("unpause");
            _screen.WaitFor("it shown", shot => Sees(shot, eye: 0, "0123") && shot.CloseButton() is null).Save(file);
        }

        // The sorted lists must match, so each file was asked for and nothing else was.
        Assert.Equal(whole.Keys.Order(), server.RequestedPaths.Order());
        Assert.DoesNotContain("cannot be", viewer.Log);
    }

    private static void Play(ConsoleProcess console, PlaylistContentItem entry)
    {
        console.Play(TestLibrary.PLAYLIST, entry.id);
        console.WaitFor("loaded");
    }

    /// <summary>
    /// The position in the string picks the probe, row by row, and the digit picks the expected
    /// colour. For eye 1 and "1133", the first probe expects colour 1 at x = 480 + 240 - 60 = 660
    /// and y = 180 - 60 = 120.
    /// </summary>
    private static bool Sees(Screenshot shot, int eye, string quarters) => quarters.Index().All(probe => shot.Shows(
        TestMedia.Quarters[probe.Item - '0'],
        eye * EYE_WIDTH + EYE_WIDTH / 2 + (probe.Index % 2 == 0 ? -PROBE_PIXELS : PROBE_PIXELS),
        HEIGHT / 2 + (probe.Index < 2 ? -PROBE_PIXELS : PROBE_PIXELS)));

    /// <summary>
    /// The count is cumulative, so only a rise counts: from 4 seconds it must reach 5.
    /// </summary>
    private static void Hear(VirtualSpeakers speakers, int hertz)
    {
        var before = speakers.SecondsOf(hertz);
        Poll.Until($"a second of {hertz} Hz", () => speakers.SecondsOf(hertz) >= before + 1, intervalMs: 200);
    }

    private static void HearNoMore(VirtualSpeakers speakers, int hertz)
    {
        var heard = double.NaN;
        // The old value is read before the assignment replaces it, so each poll compares two
        // readings a second apart: 3.2, 3.5, 3.5 succeeds at the third. NaN equals nothing, so the
        // first poll cannot succeed.
        Poll.Until(
            $"a second without {hertz} Hz", () => heard == (heard = speakers.SecondsOf(hertz)), intervalMs: 1000);
    }

    /// <summary>
    /// Gives encoder arguments that repeat one still picture at 5 frames a second: 5 frames by
    /// default, 600 for 120 seconds. The options before -i apply to that input, so a tone's input
    /// can be put in front.
    /// </summary>
    private string QuartersFilm(int seconds = 1) =>
        $"-loop 1 -framerate 5 -t {seconds} "
        + $"-i {TestMedia.WriteQuarters(_folder["quarters.png"], 256, 128)} {TestMedia.H264}";
}
