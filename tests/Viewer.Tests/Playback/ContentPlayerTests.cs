/*
 * Drives the scene's content player with session events, as a console's commands would, and looks
 * at the screens, players, visible texts and log that result. Most tests make an item in the test
 * library, wrap it in an entry, send it with Load and step the headset until MediaLoaded is
 * recorded. Files are normally in the cache already; OnTheServerOnly moves one to a loopback HTTP
 * server and holds its second half back until the test releases it. The recordings last for the
 * whole test, so the counts given to StepUntilLoaded are running totals unless a test clears them.
 */
using VrViewer.Catalogue;
using VrViewer.Playback;
using VrViewer.Ui;
using static VrViewer.Catalogue.VisualMode;
using static VrViewer.Testing.TestMedia;

namespace VrViewer.Tests;

public sealed class ContentPlayerTests : IDisposable
{
    /// <summary>
    /// Texts are matched word for word with what the wearer sees, so a change of wording in the
    /// application has to be made here too.
    /// </summary>
    private const string NO_KEY = "Файл зашифрован, а ключа к содержимому на устройстве нет.";
    private const string ON_ITS_WAY = "Файл ещё загружается!";

    /// <summary>
    /// Tracks the textures that are alive, which lets tests count what was left behind after
    /// content is closed.
    /// </summary>
    private readonly MemoryTextures _card = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly Headset _headset;
    private readonly TestLibrary _library;
    private readonly ContentPlayer _player;
    private readonly Recording<ValueTuple> _loaded;
    private readonly Recording<ContentItem> _visuals;
    private readonly Recording<PlaylistContentItem?> _finished;

    public ContentPlayerTests()
    {
        // The decoders are plugged in while the headset is being built, so the texture store must
        // exist by then; the player can be found only afterwards.
        _headset = new Headset(host => RealDecoders.PlugIn(host, _card));
        (_library, _player) = (TestLibrary.In(_headset), _headset.Find<ContentPlayer>());
        _loaded = _headset.Record(Events.Client.MediaLoaded);
        _visuals = _headset.Record(Events.Session.PlayVisual);
        _finished = _headset.Record(Events.Session.ContentFinishedPlaying);
        Settings.serverUrl = _server.Url;
    }

    private MeshRenderer SphereScreen => _player.screen360.renderer;
    private MeshRenderer FlatScreen => _player.screen2D.renderer;
    private IMediaPlayer Video => _player.videoPlayer;
    private IMediaPlayer Audio => _player.audioPlayer;

    public void Dispose()
    {
        _headset.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Width is for a screen 2 high and is checked for flat pictures alone, hence the 0 elsewhere.
    /// A picture packed for two eyes gets 4 instead of 3, and a picture with no mode goes on the
    /// sphere like a spherical one.
    /// </summary>
    [Theory]
    [InlineData(Flat, StereoMode.Mono, 3)]
    [InlineData(Flat, StereoMode.TB, 4)]
    [InlineData(Flat, StereoMode.LR, 4)]
    [InlineData(Sphere, StereoMode.Mono, 0)]
    [InlineData(NONE, StereoMode.Mono, 0)]
    public void APictureIsReportedOnceWithItsEnvironmentUnlessItTakesTheSphere(
        VisualMode mode, StereoMode stereo, int width)
    {
        var (picture, environment) = (_library.Picture(mode, stereo), AddEnvironment());
        Load(_library.Entry(picture));
        StepUntilLoaded();

        Assert.Equal([picture], _visuals);
        Assert.Equal((true, mode == Flat), (SphereScreen.Enabled, FlatScreen.Enabled));
        // The sphere is in use in every case: a flat picture leaves it to the playlist's
        // environment, while a spherical one takes it over and the environment is not shown.
        Assert.Equal((mode == Flat ? environment : picture).image!.file.cachePath, _player.screen360.loadedImagePath);
        if (mode == Flat)
            Assert.Equal(new Vector3(width, 2, 1), FlatScreen.Transform.LocalScale);
    }

    [Fact]
    public void APlaylistShowsItsCoverThenItsPausePictureAndAResetLeavesNothing()
    {
        var (cover, pause) = (_library.Picture(Flat), _library.Picture(Sphere));
        (_library.Playlist.coverId, _library.Playlist.pauseId) = (cover.id, pause.id);
        var stops = _headset.Record(Events.Client.ContentStop);
        Events.Session.LoadPlaylist.Send(_library.Playlist);
        StepUntilLoaded();

        // An entry of an unknown playlist is logged and otherwise ignored, so the cover stays on.
        Load(new PlaylistContentItem { playlistId = 9 });
        Assert.True(_headset.Log.Has("[ContentPlayer] Playlist [9] is not found!") && FlatScreen.Enabled);

        // The stop follows at once, before this second cover can load, so the running total
        // becomes 2: the first cover and the pause picture.
        Events.Session.LoadPlaylist.Send(_library.Playlist);
        Events.Session.StopContent.Send();
        StepUntilLoaded(times: 2);
        Assert.Equal((true, false), (SphereScreen.Enabled, FlatScreen.Enabled));
        // Covers and pause pictures are not announced as visuals being played.
        Assert.Empty(_visuals);

        Events.Net.DisconnectedFromServer.Send("");
        _headset.Step();
        // Losing the server hides the screen, sends the one ContentStop of the whole test and
        // frees all textures.
        Assert.Equal((false, 1, 0), (SphereScreen.Enabled, stops.Count, _card.Live.Count));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void OnlyTheItemsOwnPictureDecidesWhetherItIsLoaded(bool ownFails, int reports)
    {
        var (picture, environment) = (_library.Picture(Flat), AddEnvironment());
        // The other picture stays intact, so the wait below ends when one has failed and the other
        // is on its screen.
        Spoil((ownFails ? picture : environment).image!.file);
        Load(_library.Entry(picture));
        _headset.StepUntil(
            "both pictures", () => _headset.Log.Has("loading error") && (ownFails ? SphereScreen : FlatScreen).Enabled);
        Assert.Equal(reports, _loaded.Count);
    }

    [Fact]
    public void PicturesOfClosedContentTouchNothingThatCameLater()
    {
        AddEnvironment();
        var entry = _library.Entry(_library.Picture(Flat));
        // Replaces the entry after 0, 1 and 2 frames, to catch its pictures at different stages of
        // loading. Whatever arrives late from these rounds must be dropped.
        for (var frames = 0; frames < 3; frames++)
        {
            Load(entry);
            _headset.Step(frames);
        }

        // The abandoned rounds may have reported too, so the count starts again for the last one.
        _loaded.Clear();
        Load(entry);
        StepUntilLoaded();
        Assert.All([SphereScreen, FlatScreen], screen => Assert.False(screen.Material.MainTexture!.IsDisposed));
        // The picture and its environment; a third would be left over from a closed round.
        Assert.Equal(2, _card.Live.Count);
        Assert.False(_headset.Log.Has("[ERROR]") || _headset.Log.Has("[WARNING]"));
    }

    [Fact]
    public void AFilmWaitsAtItsStartTimeForTheConsoleAndLeavesItsBackdropAlone()
    {
        AddEnvironment();
        var entry = _library.Entry(Film(Flat, enciphered: true));
        // An unpause that comes before the entry is loaded must not start the film.
        Events.Session.PauseMedia.Send(false);
        Load(entry, videoTime: 2.98);
        // Two reports: one for the backdrop and one for the film.
        StepUntilLoaded(times: 2);

        Assert.Equal((30, false), (FrameNumber(FlatScreen.Material.MainTexture!), Video.IsPlaying()));
        // The environment picture is 300 wide, which shows that the film's frames did not go to
        // the sphere as well.
        Assert.Equal(300, SphereScreen.Material.MainTexture!.Width);
        Assert.Equal(new Vector3(4, 2, 1), FlatScreen.Transform.LocalScale);
        Assert.Equal([entry.visual!, entry.visual!], _visuals);

        Events.Session.PauseMedia.Send(false);
        // Close to the end of the film, so that the test need not play it through.
        Events.Session.MainMediaSeekTime.Send(6.5);
        _headset.StepUntil("the end", () => _finished.Count > 0, seconds: 20);
        Assert.Equal([entry], _finished);
        // The buttons belong to self-paced mode, and here the console is in charge.
        Assert.False(IsShown(_player.buttonPause) || IsShown(_player.buttonUnpause));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(500, 6.9)]
    public void ALateJoinerPlaysFromTheStartTimesOnceItsMediaAreOpen(double start, double soughtTo)
    {
        var entry = _library.Entry(Film(Sphere), _library.Sound(9, enciphered: true));
        Load(entry, start, audioTime: 6);
        // Sent while the media are still opening, so the player has to remember it until they are
        // ready.
        Events.Session.PauseMedia.Send(false);
        StepUntilLoaded();
        Assert.InRange(FrameNumber(SphereScreen.Material.MainTexture!), soughtTo * FRAMES_PER_SECOND - 0.5, 69);
        // A start of 5 is used as it is. One of 500 lies past the end: the log names 6.8 and the
        // last frame, 69, is expected. The text has no closing bracket, so further digits may
        // follow.
        Assert.True(_headset.Log.Has($"Video seek time [{soughtTo - (start > soughtTo ? 0.1 : 0):0.#}"));
        // The entry has a sound of its own, so the film is muted.
        Assert.Equal(0, Video.AudioVolume);

        // The film ends first, but the entry lasts as long as its sound.
        _headset.StepUntil("the end", () => _finished.Count > 0);
        Assert.True(Audio.GetCurrentTime() > 8.5 && Video.GetCurrentTime() > 6.8);
        Assert.Equal([entry], _finished);
    }

    [Fact]
    public void OnTheEnginesOwnPlayersALateJoinerStartsOnceItsMediaAreOpen()
    {
        const double LATENESS_SECONDS = 1;
        // Use the returned player from here on: the Video and Audio properties still refer to the
        // scene's, which has been destroyed.
        var player = OnEnginePlayers();
        var (video, audio) = (player.videoPlayer, player.audioPlayer);
        Load(_library.Entry(Film(Sphere), _library.Sound(9)), videoTime: 5, audioTime: 6);
        Events.Session.PauseMedia.Send(false);

        // Each is read as it starts: the film runs in real time, however much later the sound opens.
        var (videoStart, audioStart) = ((double?)null, (double?)null);
        // The condition runs at each step, and ??= keeps the first time seen for each player, so a
        // late start of one does not spoil the reading of the other.
        _headset.StepUntil("both started", () =>
        {
            Assert.False(video.IsPlaying() && !video.MediaOpened, "The film plays before it is open.");
            videoStart ??= video.IsPlaying() ? video.GetCurrentTime() : null;
            audioStart ??= audio.IsPlaying() ? audio.GetCurrentTime() : null;
            return videoStart is not null && audioStart is not null;
        });
        Assert.InRange(videoStart!.Value, 5, 5 + LATENESS_SECONDS);
        Assert.InRange(audioStart!.Value, 6, 6 + LATENESS_SECONDS);
    }

    [Fact]
    public void TheConsolesSeekMovesAFilmAndItsSeparateSoundTogether()
    {
        Load(_library.Entry(Film(Sphere), _library.Sound(30)));
        StepUntilLoaded();

        Events.Session.MainMediaSeekTime.Send(6);
        // The time just has to pass 5, well beyond where either would be by playing from 0; the
        // next line then compares the two.
        _headset.StepUntil("both at the new time", () => Video.GetCurrentTime() > 5 && Audio.GetCurrentTime() > 5);
        Assert.Equal(Audio.GetCurrentTime(), Video.GetCurrentTime(), tolerance: 0.2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASoundWhosePictureIsBrokenStillPlaysAndCanBePaused(bool inQuestion)
    {
        var (picture, sound) = (_library.Picture(Flat), _library.Sound(30));
        Spoil(picture.image!.file);
        if (inQuestion)
        {
            // A question's media come through PlayItem, not through an entry, so the quiz is
            // loaded first and its picture and sound are then played directly.
            var quiz = _library.Add(ContentType.Quiz);
            quiz.quiz!.questions.Add(new QuizQuestion());
            Load(_library.Entry(quiz));
            _player.PlayItem(picture, sound, null, sendCloseEvent: false);
        }
        else
        {
            Globals.asyncMode = true;
            Load(_library.Entry(picture, sound));
        }

        // The failure of the picture must not hold up the sound, but it does suppress the report
        // that the media are loaded.
        _headset.StepUntil("the sound", () => Audio.IsPlaying() && IsShown(_player.buttonPause));
        Assert.True(_headset.Log.Has("loading error"));
        Assert.Empty(_loaded);
    }

    [Fact]
    public void SelfPacedMediaStartByThemselvesAndFollowTheButtons()
    {
        Globals.asyncMode = true;
        Load(_library.Entry(Film(Sphere), _library.Sound(30)), videoTime: 6);
        _headset.StepUntil(
            "both playing", () => Video.IsPlaying() && Audio.IsPlaying() && IsShown(_player.buttonPause));
        // The entry's start time of 6 is ignored in self-paced mode, so no seek is logged.
        Assert.False(_headset.Log.Has("seek time"));

        _player.buttonPause.Click();
        _headset.Step();
        Assert.Equal((false, false, false, true), State());
        _player.buttonUnpause.Click();
        _headset.Step();
        Assert.Equal((true, true, true, false), State());

        (bool, bool, bool, bool) State() =>
            (Video.IsPlaying(), Audio.IsPlaying(), IsShown(_player.buttonPause), IsShown(_player.buttonUnpause));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEntryOfSoundAloneIsNotReportedAndWaitsToBeUnpaused(bool asyncMode)
    {
        Globals.asyncMode = asyncMode;
        Load(_library.Entry(null, _library.Sound(0.5)));
        _headset.StepUntil("the opening", () => Audio.MediaOpened);
        // In both modes an open sound waits; the button to start it is offered in self-paced mode
        // alone.
        Assert.Equal((false, asyncMode), (Audio.IsPlaying(), IsShown(_player.buttonUnpause)));

        Events.Session.PauseMedia.Send(false);
        _headset.StepUntil("the end", () => _finished.Count > 0);
        Assert.Empty(_loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AQuestionsSoundStartsByItselfHoweverLateItOpens(bool withPicture)
    {
        var sound = _library.Sound(30);
        var release = OnTheServerOnly(sound.audio!.playFile);

        var quiz = _library.Add(ContentType.Quiz);
        quiz.quiz!.questions.Add(new QuizQuestion());
        Load(_library.Entry(quiz));
        _player.PlayItem(withPicture ? _library.Picture(Flat) : null, sound, null, sendCloseEvent: false);
        // With a picture, the sound is released after the picture has been reported, so it opens
        // as late as it can and must still start.
        if (withPicture)
            StepUntilLoaded();

        release();
        _headset.StepUntil("the sound", () => Audio.IsPlaying() && IsShown(_player.buttonPause));
    }

    /// <summary>
    /// Each kind is held at half its bytes. The backdrop case shows that a picture already in the
    /// cache is not kept waiting, and the cut-short cases that a broken download ends in an error.
    /// </summary>
    [Theory]
    [InlineData("picture", "")]
    [InlineData("film", "")]
    [InlineData("film", "with its backdrop")]
    [InlineData("model", "")]
    [InlineData("picture", "cut short")]
    [InlineData("film", "cut short")]
    public void AFileNotYetWholeIsShownOnceItIsAndTheWearerIsToldMeanwhile(string kind, string how)
    {
        if (how == "with its backdrop")
            AddEnvironment();
        var item = kind switch
        {
            "picture" => _library.Picture(Flat),
            "film" => Film(Flat),
            _ => _library.Model(TestModel.Zip(("ball.glb", new TestModel().Ball(8).Glb()))),
        };
        var file = item.image?.file ?? item.video?.playFile ?? item.model!.file;
        var release = OnTheServerOnly(file, cutShort: how == "cut short");
        Load(_library.Entry(item));
        _headset.StepUntil("the wearer is told", () => Shows(ON_ITS_WAY));
        Assert.Equal(
            $"{ON_ITS_WAY}\n\n«{file.uri}»\n\nОн откроется, как только загрузится.",
            _headset.VisibleTexts().Single(text => text.StartsWith(ON_ITS_WAY, StringComparison.Ordinal)));
        // With a backdrop, one report is due while the film is still on its way.
        var backdrops = how == "with its backdrop" ? 1 : 0;
        _headset.StepUntil("the backdrop", () => _loaded.Count == backdrops);
        // Gives anything shown too early some frames in which to appear.
        _headset.Step(20);
        Assert.Equal((backdrops, false), (_loaded.Count, FlatScreen.Enabled));

        release();
        if (how == "cut short")
        {
            // The server's error has to replace the waiting text. A second message, that the half
            // file could not be read, must not follow, as nothing whole was there to open.
            _headset.StepUntil("the server's failure", () => Shows("Ошибка сервера!") && !Shows(ON_ITS_WAY));
            _headset.Step(20);
            Assert.Empty(_loaded);
            Assert.DoesNotContain(_headset.VisibleTexts(), text => text.Contains("не удалось"));
            return;
        }

        StepUntilLoaded(times: backdrops + 1);
        _headset.StepUntil("the text taken back", () => !Shows(ON_ITS_WAY));
        // A model has no screen, so its presence under the model manager's parent is the sign that
        // it is shown.
        Assert.True(kind == "model" ? _player.modelManager.transParent.Children.Any() : FlatScreen.Enabled);
        Assert.Single(_server.RequestedPaths);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a new catalogue")]
    [InlineData("clear all")]
    [InlineData("another entry")]
    [InlineData("stop")]
    [InlineData("the end of the playlist")]
    public void AFileOnItsWayInThePlanComesOnceAndIsShownOnlyIfItIsStillWanted(string change)
    {
        var (waited, other) = (_library.Picture(Flat), _library.Picture(Sphere));
        var release = OnTheServerOnly(waited.image!.file);
        var (entry, otherEntry) = (_library.Entry(waited), _library.Entry(other));
        var statuses = _headset.Record(Events.Client.Status);
        Events.PlaylistLoaded.Send();
        // The download must have begun through the plan before the entry is played, so that
        // playing has to wait for a transfer it did not start.
        _headset.StepUntil("the plan under way", () => _server.Requests.Count == 1);

        Load(entry);
        _headset.StepUntil("the wearer is told", () => Shows(ON_ITS_WAY));
        switch (change)
        {
            case "a new catalogue":
                Events.PlaylistLoaded.Send();
                break;
            case "clear all":
                Events.Client.ClearContent.Send(true);
                break;
            case "another entry":
                // This picture is in the cache, so it loads at once, while the first is still held
                // at the server.
                Load(otherEntry);
                StepUntilLoaded();
                break;
            case "stop":
                Events.Session.StopContent.Send();
                break;
            case "the end of the playlist":
                Events.Session.StopPlaylist.Send();
                break;
        }

        // A new catalogue or a cleared cache does not close the entry, so the wearer goes on
        // waiting; the other changes do close it, and the text goes.
        var stillWanted = change is "nothing" or "a new catalogue" or "clear all";
        if (stillWanted)
            Assert.True(Shows(ON_ITS_WAY));
        else
            _headset.StepUntil("the text taken back", () => !Shows(ON_ITS_WAY));

        release();
        if (change == "clear all")
        {
            // The file goes with the rest of the cache, as it comes or before, or comes afresh.
            _headset.StepUntil("the picture, or the wearer told why not", () => !Shows(ON_ITS_WAY)
                && (Shows("Файл не загрузился!") || Shows("Ошибка") || FlatScreen.Enabled));
            Assert.DoesNotContain(_headset.VisibleTexts(), text => text.Contains("не удалось"));
            Assert.Single(_server.RequestedPaths);
            return;
        }

        _headset.StepUntil("the plan's end", () => statuses is [.., PlayerStatus.Synchronized]);
        _headset.Step(20);
        // The plan finishes the file in each of these cases, but it reaches the screen only if the
        // entry is still open.
        Assert.Equal(stillWanted ? waited.image.file.cachePath : null, _player.screen2D.loadedImagePath);
        Assert.Equal(change is "another entry" ? other.image!.file.cachePath : null, _player.screen360.loadedImagePath);
        Assert.False(Shows(ON_ITS_WAY));
        Assert.Single(_server.RequestedPaths);
    }

    [Fact]
    public void AFileThatThePlanHasQueuedBehindOthersComesNextWhenItIsPlayed()
    {
        ContentItem[] pictures = [.. Enumerable.Range(0, 5).Select(_ => _library.Picture(Flat))];
        // Each file is held separately, so the test decides which transfers can finish.
        var releases = pictures.Select(picture => OnTheServerOnly(picture.image!.file)).ToList();
        var (waited, entries) = (pictures[^1], pictures.Select(picture => _library.Entry(picture)).ToList());
        Events.PlaylistLoaded.Send();
        _headset.StepUntil("the plan under way", () => _server.Requests.Count == 1);

        Load(entries[^1]);
        _headset.StepUntil("the wearer is told", () => Shows(ON_ITS_WAY));
        // Only the first and the last are released. If the played picture kept its place behind
        // the three in between, it would not arrive.
        releases[0]();
        releases[^1]();
        _headset.StepUntil("the picture", () => _player.screen2D.loadedImagePath == waited.image!.file.cachePath);
        Assert.Equal(
            [.. new[] { pictures[0], waited }.Select(picture => $"/content/{picture.image!.file.uri}")],
            _server.RequestedPaths.Take(2));
        // Calling an action again does no harm; this lets the held transfers end before the server
        // is disposed.
        releases.ForEach(release => release());
    }

    [Fact]
    public void ASlideshowsSlidesComeNextInTheirOrderAheadOfDownloadsQueuedBefore()
    {
        ContentItem[] others = [_library.Picture(Flat), _library.Picture(Flat)];
        var (sound, slides) = (_library.Sound(30), new[] { _library.Picture(Flat), _library.Picture(Sphere) });
        var show = _library.Slideshow(sound.id, (slides[0].id, 0), (slides[1].id, 4));
        // In the order in which they are expected: the transfer already under way, the soundtrack,
        // then the slides. The second picture of the queue is left out, as it has to wait.
        ContentFile[] files =
            [others[0].image!.file, sound.audio!.playFile, .. slides.Select(slide => slide.image!.file)];
        var releases = files.Select(file => OnTheServerOnly(file)).ToList();
        var last = OnTheServerOnly(others[1].image!.file);
        // Both are queued before the show is loaded, so plain queue order would put the second
        // ahead of the slides.
        foreach (var other in others)
            ContentServer.DownloadFile(other.image!.file, sequential: true, canResume: true);
        _headset.StepUntil("the first under way", () => _server.Requests.Count == 1);

        // The slides are asked for only once the soundtrack is here: by then the queued picture would go first.
        Load(_library.Entry(show));
        _headset.StepUntil("the wearer is told", () => Shows(ON_ITS_WAY));
        releases.ForEach(release => release());
        _headset.StepUntil("the slides", () => _server.Requests.Count >= 3);
        _headset.Step(20);
        Assert.Equal([.. files.Select(file => $"/content/{file.uri}")], _server.RequestedPaths.Take(4));
        // Released last, because the check does not depend on it and the server thread would
        // otherwise stay blocked.
        last();
    }

    [Fact]
    public void SlidesFollowTheSoundtrackAndAMissingOneIsSkipped()
    {
        ContentItem[] slides = [_library.Picture(Flat), _library.Picture(Sphere), _library.Picture(Flat)];
        var show = _library.Slideshow(
            _library.Sound(30).id, (slides[0].id, 3), (slides[1].id, 10), (404, 14), (slides[2].id, 20));
        Load(_library.Entry(show));

        // Slides start at 3, 10, 14 and 20, and 14 is missing. So time 0 shows the first slide
        // although its start has not come, 15.7 stays on the second, 9.9 goes back to the first
        // and 25 gives the third.
        foreach (var (count, (time, slide)) in new[] { (0, 0), (15.7, 1), (9.9, 0), (25, 2) }.Index())
        {
            Events.Session.MainMediaSeekTime.Send(time);
            // Each seek changes the slide and adds one report to the running total.
            StepUntilLoaded(times: count + 1);
            var (shown, other) = slide == 1 ? (_player.screen360, FlatScreen) : (_player.screen2D, SphereScreen);
            Assert.Equal((slides[slide].image!.file.cachePath, false), (shown.loadedImagePath, other.Enabled));
        }

        // The missing slide is looked up once, not at each seek past it.
        Assert.Single(_headset.Log.Lines, line => line.Contains("[ContentDB] Item [404] is not found!"));
    }

    [Fact]
    public void ASlideshowWithoutItsSoundtrackShowsItsFirstSlide()
    {
        Load(_library.Entry(_library.Slideshow(audioId: 404, (_library.Picture(Flat).id, 0))));
        StepUntilLoaded();
        Assert.True(FlatScreen.Enabled && _headset.Log.Has("has no soundtrack"));
    }

    [Fact]
    public void EmptyKeyMaterialClearsTheKeyOfTheLastStream()
    {
        var film = Film(Flat, enciphered: true).video!;
        // Sets the film's key and then clears it. The enciphered file must then be refused; if the
        // empty text were ignored, the old key would still open it.
        Video.SetMeta(film.meta);
        Video.SetMeta("");
        Video.Open(film.playFile.cachePath, autoPlay: false);
        _headset.StepUntil("the refusal", () => _headset.Log.Has("there is no key"));
    }

    [Fact]
    public void AModelsEnvironmentIsAPictureEvenAfterAFilmAndItsErrorReachesTheWearer()
    {
        AddEnvironment();
        Load(_library.Entry(Film(Sphere)));
        StepUntilLoaded();
        // This model has no content to load, so the error and the environment are both expected.
        Load(_library.Entry(_library.Add(ContentType.Model)));
        _headset.StepUntil("the error and the environment", () => SphereScreen.Enabled
            && _headset.VisibleTexts()
                .Exists(text => text.StartsWith("Ошибка загрузки модели:\n\n", StringComparison.Ordinal)));

        // IsType wants exactly this class: the film's own material must have been replaced before
        // the picture went on the sphere.
        Assert.IsType<Material>(SphereScreen.Material);
        // The one report is the film's; neither the failed model nor its environment adds another.
        Assert.Equal((300, 1), (SphereScreen.Material.MainTexture!.Width, _loaded.Count));
    }

    [Theory]
    [InlineData("picture", true, "Ошибка загрузки изображения!", NO_KEY)]
    [InlineData("picture", false, "Ошибка загрузки изображения!", "Файл не удалось прочесть как изображение.")]
    [InlineData("film", true, "Ошибка воспроизведения видео!", NO_KEY)]
    [InlineData("model", true, "Ошибка загрузки модели:", NO_KEY)]
    [InlineData("model", false, "Ошибка загрузки модели:", "Файл повреждён или не является моделью.")]
    public void WhatCannotBeShownIsToldToTheWearerAndTheConsoleNamingTheFile(
        string kind, bool enciphered, string heading, string reason)
    {
        var junk = "not what it says"u8.ToArray();
        var item = kind switch
        {
            "picture" when enciphered => _library.Picture(Flat, enciphered: true),
            "picture" => _library.Picture(Flat, write: path => File.WriteAllBytes(path, junk)),
            "film" => Film(Flat, enciphered: true),
            _ => _library.Model(junk, enciphered),
        };
        var file = item.image?.file ?? item.video?.playFile ?? item.model!.file;
        var fileName = Path.GetFileName(file.uri);

        // Deep folders and a name over two lines, as a catalogue may give them.
        var folders = string.Join('/', Enumerable.Repeat(new string('d', 200), 14));
        // The name is far too long for the box and contains a line break and a tab, which must
        // show as two question marks so as not to break up the message.
        Move(file, $"{item.dir}/{folders}/снимок\n\t{fileName}");
        // The variable belongs to the whole process, so it is restored even when the test fails.
        // Without encipherment the key stays in place, and the failure is due to the bytes alone.
        var key = Environment.GetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE, enciphered ? null : key);
            Load(_library.Entry(item));
            _headset.StepUntil("the message", () => _headset.VisibleTexts()
                .Exists(text => text.StartsWith(heading, StringComparison.Ordinal)));
        }
        finally
        {
            Environment.SetEnvironmentVariable(Cryptor.MASTER_KEY_VARIABLE, key);
        }

        var message = _headset.VisibleTexts().Single(text => text.StartsWith(heading, StringComparison.Ordinal));
        Assert.EndsWith($"/снимок??{fileName}»\n\n{reason}", message);
        // A long name is cut from the front: an ellipsis and its last 99 characters remain between
        // the quotation marks.
        Assert.Equal($"{heading}\n\n«…".Length + 99 + $"»\n\n{reason}".Length, message.Length);
        var logged = kind == "model" ? "An error occurred while loading model" : $"of item [{item.id}]";
        Assert.True(_headset.Log.Has(logged));
        Assert.Empty(_loaded);
    }

    /// <param name="folderChars">How long the two folders' names are before the letter that tells them apart.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    public void TwoPicturesWhoseNamesEndAlikeEachGetABoxNamingItsFolderAndARepeatGetsNone(int folderChars)
    {
        // The last 124 characters of both names are the same, so a cut that kept just the end
        // would make the two messages identical.
        var (name, folder) = (new string('к', 120) + ".png", new string('п', folderChars));
        var (a, b) = (Broken($"{folder}a/{name}"), Broken($"{folder}b/{name}"));
        var box = _headset.Find<Message>();
        // The failures are running totals, and each load waits for its own, so the boxes are
        // raised in a known order: a, b, then a again.
        foreach (var (item, failures) in (ReadOnlySpan<(ContentItem, int)>)[(a, 1), (b, 2), (a, 3)])
        {
            Load(_library.Entry(item));
            _headset.StepUntil("the failure", () => _headset.Log.Lines.Count(line => line.Contains("cannot be shown")) == failures);
        }

        List<string> read = [];
        // Closing a box brings up the next. The limit of five ends the loop if boxes kept coming.
        for (var boxes = 0; box.canvas.isShowed && boxes < 5; boxes++)
        {
            read.Add(_headset.VisibleTexts().Single(text => text.StartsWith("Ошибка загрузки", StringComparison.Ordinal)));
            _headset.Click(box.buttonNo);
            _headset.Step();
        }

        // Two boxes for three failures: the repeat of the first adds none. The cut falls inside
        // the file name, so the end of the folder's name, with its distinguishing letter,
        // survives.
        Assert.Collection(
            read,
            text => Assert.Contains("a/…ккк", text, StringComparison.Ordinal),
            text => Assert.Contains("b/…ккк", text, StringComparison.Ordinal));

        ContentItem Broken(string uri)
        {
            var picture = _library.Picture(Flat, write: path => File.WriteAllBytes(path, "not a picture"u8.ToArray()));
            Move(picture.image!.file, $"{picture.dir}/{uri}");
            return picture;
        }
    }

    [Fact]
    public void AnEntryWhoseItemIsNotInTheCatalogueSaysSo()
    {
        Load(new PlaylistContentItem { id = 5, playlistId = _library.Playlist.id, visualId = 404 });
        _headset.StepUntil(
            "the message", () => _headset.VisibleTexts().Contains("Контент с идентификатором 404 не найден!"));
        Assert.True(_headset.Log.Has("[ContentPlayer] Item [404] of entry [5] is not in the catalogue"));
    }

    [Fact]
    public void AFailedLaunchLeavesTheViewOnAndComingBackEndsASelfPacedApplication()
    {
        var stops = _headset.Record(Events.Session.StopContent);
        var application = _library.Add(ContentType.App);
        application.app!.bundleId = "not.installed";
        Load(_library.Entry(application));
        // The application cannot be launched, so the view must not have been shut down in its
        // favour.
        Assert.True(_headset.Host.Xr.IsRunning);

        foreach (var asyncMode in new[] { false, true })
        {
            Globals.asyncMode = asyncMode;
            // Pausing and resuming the world is what leaving for the application and returning
            // look like to the headset.
            _headset.World.IsPaused = true;
            _headset.World.IsPaused = false;
            // Under the console's control a return changes nothing; in self-paced mode it stops
            // the content, once.
            Assert.Equal(asyncMode ? 1 : 0, stops.Count);
        }
    }

    /// <summary>Puts a player over the engine's own video player and audio source in place of the scene's.</summary>
    private ContentPlayer OnEnginePlayers()
    {
        var film = _headset.Add(new VideoPlayer { targetTexture = new Texture(TextureFormat.Rgb24, hasMipmaps: false) });
        var video = _headset.Add(new EngineVideoPlayerAdapter(film, _headset.Add(new AudioSource())));
        var audio = _headset.Add(new EngineAudioPlayerAdapter(_headset.Add(new AudioSource())));
        // The scene's player goes before its replacement comes, or both would answer the same
        // session events and drive the same screens.
        _player.SceneObject.DestroyImmediately();
        return _headset.Add(new ContentPlayer
        {
            videoPlayerBehaviour = video,
            audioPlayerBehaviour = audio,
            modelManager = _player.modelManager,
            screen360 = _player.screen360,
            screen2D = _player.screen2D,
            buttonPause = _player.buttonPause,
            buttonUnpause = _player.buttonUnpause,
        });
    }

    /// <summary>Takes the file out of the cache and serves it, up to halfway until the returned action is called.</summary>
    /// <param name="cutShort">The server then hangs up.</param>
    private Action OnTheServerOnly(ContentFile file, bool cutShort = false)
    {
        // Read before the cached copy is deleted; these bytes are what the server sends.
        var bytes = File.ReadAllBytes(file.cachePath);
        File.Delete(file.cachePath);
        var released = new TaskCompletionSource();
        _server.Route($"/content/{file.uri}", exchange => exchange.SendFile(bytes, bytes.Length / 2, () =>
        {
            // Blocks the server's thread after the first half until the test releases it, or until
            // the run is cancelled, so that a failed test does not hang.
            released.Task.Wait(TestContext.Current.CancellationToken);
            if (cutShort)
                throw new OperationCanceledException();
        }));
        // TrySetResult returns false when already completed instead of throwing, so the action may
        // be called more than once.
        return () => released.TrySetResult();
    }

    /// <summary>Puts something else of its own size in the file's place.</summary>
    private static void Spoil(ContentFile file)
    {
        File.WriteAllText(file.cachePath, "Not a picture.");
        // The size has to match the new content, or the file would count as not yet whole and be
        // downloaded instead of failing to decode.
        file.size = new FileInfo(file.cachePath).Length;
    }

    private bool Shows(string heading) =>
        _headset.VisibleTexts().Exists(text => text.StartsWith(heading, StringComparison.Ordinal));

    /// <summary>
    /// The button's parent is what gets switched on and off, so the button's own state would not
    /// tell.
    /// </summary>
    private static bool IsShown(UiButton button) => button.Transform.Parent!.SceneObject.IsActive;

    private static void Load(PlaylistContentItem entry, double videoTime = 0, double audioTime = 0) =>
        Events.Session.LoadContent.Send(entry, videoTime, audioTime);

    private ContentItem Film(VisualMode mode, bool enciphered = false) =>
        _library.Film($"{Counter(7)} {H264}", mode, enciphered: enciphered);

    /// <summary>Gives the file another name in the catalogue, and its place in the cache with it.</summary>
    private static void Move(ContentFile file, string uri)
    {
        // The cache path follows from the name, so the old one must be read before the name
        // changes.
        var from = file.cachePath;
        file.uri = uri;
        Directory.CreateDirectory(Path.GetDirectoryName(file.cachePath)!);
        File.Move(from, file.cachePath);
    }

    private ContentItem AddEnvironment()
    {
        var environment = _library.Picture(Sphere);
        // Set on the shared playlist, so it applies to every entry that the test loads from it.
        _library.Playlist.environmentId = environment.id;
        return environment;
    }

    private void StepUntilLoaded(int times = 1)
    {
        _headset.StepUntil($"report {times} that the media are loaded", () => _loaded.Count >= times);
        // Three more frames give a surplus report the chance to arrive, so that the exact
        // comparison catches it.
        _headset.Step(3);
        Assert.Equal(times, _loaded.Count);
    }
}
