/*
 * Checks the dialogs a wearer uses in self-paced mode: a picker of playlists, the entry list of
 * the chosen one, and the bar of controls beside a playing item. A test usually prepares the
 * catalogue first, turns the mode on with SetSelfPaced, then presses buttons by caption or sends
 * events as the rest of the application would. Results are read from what is on screen, as
 * captions or as the entries behind the rows. Filling and loading can take several frames, so a
 * test settles or steps the headset before it reads a final state.
 */
using VrViewer.Catalogue;
using VrViewer.Samples;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class SelfPacedTests : DialogRig
{
    private const string PICKER = "Выберите плейлист";
    private const string BACK = "Все плейлисты";

    /// <summary>
    /// Read anew at each access, so an assertion sees the captions as they stand after the latest
    /// step.
    /// </summary>
    private List<string> Playlists => ButtonsIn(headset.Find<PlaylistDialog>().transParent);
    private List<string> Entries => ButtonsIn(headset.Find<SessionDialog>().transParent);

    [Fact]
    public void ThePickerListsWhatIsDownloadedAndAllowed()
    {
        // Without this sound file the quiz playlist is no longer fully downloaded, so two of the
        // three sample playlists remain.
        File.Delete(ContentDB.FindItem(SampleItems.BELL)!.audio!.playFile.cachePath);
        headset.SetSelfPaced();
        Assert.Equal(["Северное озеро", "Солнечная система"], Playlists);

        // Both conditions must hold: the lake is downloaded but not allowed, the quiz is allowed
        // but lacks its file, and only the space playlist passes.
        Globals.allowedPlaylists = [SamplePlaylists.SPACE, SamplePlaylists.QUIZ];
        headset.SetSelfPaced();
        Assert.Equal(["Солнечная система"], Playlists);

        headset.SetSelfPaced(on: false);
        Assert.False(Shows(PICKER));
    }

    [Fact]
    public void ANewHeadsetsPickerFillsWhenItsDownloadEndsButNeverInterrupts()
    {
        PlaylistDB.ClearCache();
        headset.SetSelfPaced();
        Assert.True(Shows("Плейлистов пока нет"));
        AssertTidy();

        // The files must be in place before the status is sent, because that event makes the open
        // picker look again.
        SampleLibrary.FillCache(headset.Device.DataPath);
        Events.Client.Status.Send(PlayerStatus.Synchronized);
        headset.Settle();
        Assert.Equal(3, Playlists.Count);
        Assert.False(Shows("Плейлистов пока нет"));

        Press("Северное озеро");
        // The same event with a playlist already open must not bring the picker back over it.
        Events.Client.Status.Send(PlayerStatus.Synchronized);
        headset.Settle();
        Assert.False(Shows(PICKER));
    }

    [Fact]
    public void EntriesWithAVisualAreListedBySortOrder()
    {
        // The unknown id 9999 and the audio-only entry have no visual and drop out. The quiz (1)
        // comes first, and the two entries with order 2 keep their order in the list. Three rows
        // give five captions, since the quiz and the application also show their kind.
        Lake.content =
        [
            new() { visualId = SampleItems.FLAT_FILM, sortOrder = 2 },
            new() { visualId = 9999, sortOrder = 0 },
            new() { visualId = SampleItems.APPLICATION, sortOrder = 2 },
            new() { visualId = SampleItems.QUIZ, sortOrder = 1 },
            new() { audioId = SampleItems.MUSIC },
        ];
        headset.SetSelfPaced();
        Press("Северное озеро");

        Assert.Equal(["Квиз", "Небо и планеты", "Рассвет над водой", "Приложение", "Карта звёздного неба"], Entries);
    }

    [Fact]
    public void ALongPlaylistFillsOverSomeFramesAndOneLoadedMeanwhileTakesItsPlace()
    {
        var space = PlaylistDB.FindPlaylist(SamplePlaylists.SPACE)!;
        Lake.content =
        [
            .. Enumerable.Range(1, 50).Select(id =>
                new PlaylistContentItem { id = id, playlistId = Lake.id, visualId = SampleItems.FLAT_FILM }),
        ];
        headset.SetSelfPaced();
        // Nothing is stepped between this send and the first count, so that count holds only the
        // rows made by the send itself: at least one, but not all fifty.
        Events.Session.LoadPlaylist.Send(Lake);
        var first = Rows().Count;
        headset.Step();
        Assert.InRange(first, 1, 49);
        Assert.True(Rows().Count > first);
        headset.Settle();
        Assert.Equal(Lake.content, Rows());

        Events.Session.LoadPlaylist.Send(Lake);
        // One step leaves the lake half filled, so its remaining rows would mix with those of the
        // next playlist if the first filling went on.
        headset.Step();
        Events.Session.LoadPlaylist.Send(space);
        headset.Settle();
        Assert.Equal(space.content.OrderBy(entry => entry.sortOrder).Where(entry => entry.visual is not null), Rows());

        // Compares entries, not captions, because the fifty rows show the same film. Destroyed
        // rows are skipped so that leftovers of a replaced list do not count.
        List<object?> Rows() =>
        [
            .. headset.Find<SessionDialog>().transParent.SceneObject.FindInChildren<PlaylistContentListItem>()
                .Where(row => !row.IsDestroyed).Select(row => row.buttonPlay.userValue),
        ];
    }

    [Fact]
    public void AnApplicationLeavesTheListAndItsWayOutOnScreen()
    {
        // Recording starts before the press, or the play message would be missed.
        var started = headset.Record(Events.Client.ContentPlay);
        headset.SetSelfPaced();
        Press("Солнечная система", "Карта звёздного неба");
        Assert.Equal([(SamplePlaylists.SPACE, SampleEntries.APPLICATION)], started);
        Assert.Empty(Controls());

        // As when the wearer comes back from it.
        Events.Session.StopContent.Send();
        Press(BACK);
        Assert.True(Shows(PICKER));
    }

    /// <summary>
    /// With the mode off, the model keeps only its description and the panorama loses even that.
    /// The order of the captions counts too.
    /// </summary>
    [Theory]
    [InlineData(true, SampleEntries.PANORAMA, "Описание")]
    [InlineData(true, SampleEntries.MODEL, "Описание", "Анимации", "Сбросить вид")]
    [InlineData(false, SampleEntries.MODEL, "Описание")]
    [InlineData(false, SampleEntries.PANORAMA)]
    [InlineData(false, SampleEntries.FLAT_FILM)]
    public void TheBarOffersWhatTheItemAndTheModeAllow(bool selfPaced, int entry, params string[] expected)
    {
        var shown = headset.Record(Events.Session.PlayVisual);
        headset.SetSelfPaced(selfPaced);
        Events.Session.LoadContent.Send(Entry(entry), 0, 0);
        // Loading spans an unknown number of frames, so the play event marks when the bar can be
        // judged.
        headset.StepUntil("the item", () => shown.Count > 0);
        headset.Settle();

        Assert.Equal(expected, Controls());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LosingTheConsoleOrTheModeClearsTheView(bool lost)
    {
        headset.SetSelfPaced();
        Press("Северное озеро", "Закат в горах", "Описание");
        Assert.True(Shows(Entry(SampleEntries.PANORAMA).visual!.info));

        if (lost)
            Events.Net.DisconnectedFromServer.Send("");
        else
            headset.SetSelfPaced(on: false);
        headset.Settle();
        // Looks for any visible button, so a leftover of the list, the bar or the description
        // would fail here.
        Assert.DoesNotContain(headset.VisibleGraphics(), graphic => graphic.SceneObject.Find<UiButton>() is not null);
    }

    [Fact]
    public void LongNamesBadThumbnailsAndAnEmptyPlaylistStayTidy()
    {
        var (panorama, film) = (Entry(SampleEntries.PANORAMA).visual!, Entry(SampleEntries.FLAT_FILM).visual!);
        (Lake.name, panorama.name, Lake.coverId) = (LongText("Плейлист"), LongText("Панорама"), 0);
        panorama.image!.info = Text(string.Join('\n', Enumerable.Repeat(LongText("Текст").text, 20)));
        // The file has the expected length but holds only zeros, so its size alone does not show
        // that it is no picture.
        File.WriteAllBytes(panorama.thumbnail!.cachePath, new byte[panorama.thumbnail.size]);
        film.video!.thumbnail = new();
        // Adds ids 10 to 29, twenty playlists without content, which makes the picker long and
        // supplies the empty one opened last.
        PlaylistDB.items.AddRange(
            Enumerable.Range(10, 20).Select(id => new Playlist { id = id, name = Text($"Пустой {id}") }));

        headset.SetSelfPaced();
        AssertTidy();
        // The order follows the screens: each caption must be visible once the one before it has
        // been pressed.
        string[] path = [Lake.name.text, panorama.name.text, "Описание", "Закрыть", "Стоп", BACK, "Пустой 10"];
        foreach (var button in path)
        {
            Press(button);
            AssertTidy();
        }

        Assert.True(Shows("Здесь пока пусто"));
        Press(BACK);
    }
}
