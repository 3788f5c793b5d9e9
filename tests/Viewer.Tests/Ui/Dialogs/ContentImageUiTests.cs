/*
 * Checks how ContentImageUi loads a picture from the cache or the server, shares its texture, and
 * lets it go. The tests build items with Item and widgets with Widget, then step the headset until
 * the texture or an event turns up. Widgets report into the one list _events, so its entries show
 * the order of loads but not which widget spoke. The watched decoder keeps the textures it made
 * and can hold a decoding back, which lets a test act in the middle of it.
 */
using SkiaSharp;
using VrViewer.Catalogue;
using VrViewer.Ui;

namespace VrViewer.Tests;

public sealed class ContentImageUiTests : TransferRig
{
    private readonly Recording<string> _events = new();
    private readonly WatchedDecoder _decoder = new();

    /// <summary>
    /// The decoder has to be in place before a widget asks for a picture, or the test would watch
    /// one that nobody uses.
    /// </summary>
    public ContentImageUiTests() => headset.Host.Pictures = _decoder;

    [Fact]
    public void ACachedThumbnailShowsOnceDecodedAndIsReleasedByItsLastHolder()
    {
        // Item also offers the file on the server, so the empty list of requests at the end shows
        // that the cached copy was used.
        var item = Item("a/wide.png", Png(30, 10), cached: true);
        var (first, second) = (Widget(), Widget());
        first.LoadThumbnail(item);
        second.LoadThumbnail(item);
        // Decoding does not finish within the call, so nothing is on show until the headset has
        // been stepped.
        Assert.Null(first.image.Texture);

        headset.StepUntil("the thumbnails", () => first.image.Texture is not null && second.image.Texture is not null);
        var texture = first.image.Texture!;
        Assert.Same(texture, second.image.Texture);
        // 30 by 10 pixels give a ratio of 3.
        Assert.Equal(3, first.fitter.AspectRatio);

        // Loading again must not take a second reference.
        first.Load();
        headset.Settle();
        // The second widget still holds the shared texture, so it must outlive the first.
        // Destroying the second one's object gives up the last hold and disposes it.
        first.Dispose();
        Assert.False(texture.IsDisposed);
        second.SceneObject.DestroyImmediately();
        Assert.True(texture.IsDisposed);
        Assert.Empty(server.Requests);
    }

    // Either widget may come back first from the decoding that they share.
    [Theory]
    [InlineData("none")]
    [InlineData("after")]
    [InlineData("before")]
    public void AThumbnailGivenUpWhileItIsDecodedLeavesNoTextureBehind(string anotherWidgetLoads)
    {
        var item = Item("a/wide.png", Png(30, 10), cached: true);
        var (leaving, staying) = (Widget(), Widget());
        _decoder.Hold();
        // The order decides who starts the decoding: "before" lets the staying widget start and
        // the leaving one join, while the other cases start with the leaving one.
        foreach (var widget in anotherWidgetLoads == "before" ? [staying, leaving] : new[] { leaving, staying })
        {
            // With "none" the staying widget never loads, so nobody is left to want the result.
            if (widget == leaving || anotherWidgetLoads != "none")
                widget.LoadThumbnail(item);
            headset.StepUntil("the decoding", () => !_decoder.Threads.IsEmpty);
            // The decoder is held, so these steps cannot finish the picture; they give a second
            // widget time to join the decoding under way.
            headset.Step(2);
        }

        leaving.SceneObject.DestroyImmediately();
        _decoder.Release();
        if (anotherWidgetLoads == "none")
        {
            // The count is needed because All is true for an empty list, and the wait would
            // otherwise end before a texture was made.
            headset.StepUntil("the texture let go", () => _decoder.Made.Count == 1 && _decoder.Made.All(
                texture => texture.IsDisposed));
        }
        else
        {
            headset.StepUntil("the other widget's thumbnail", () => staying.image.Texture is not null);
            headset.Settle();
            // Exactly one texture may remain undisposed, and it must be the one that the staying
            // widget shows.
            Assert.Equal([staying.image.Texture], _decoder.Made.Where(texture => !texture.IsDisposed));
        }
    }

    [Fact]
    public void AFileGivenWhileAnotherLoadsIsTheOneShown()
    {
        var widget = Widget();
        widget.LoadThumbnail(Item("a/old.png", Png(30, 10), cached: true));
        widget.LoadThumbnail(Item("a/new.png", Png(10, 20), cached: false));

        headset.StepUntil("the download", () => widget.image.Texture is not null);
        // The old file was cached and could finish first, but its "complete" must not appear; the
        // ratio of 10 by 20, or 0.5, belongs to the new one.
        Assert.Equal(["loading", "loading", "complete"], _events);
        Assert.Equal(0.5f, widget.fitter.AspectRatio);
    }

    [Fact]
    public void ItemsWithNothingToShowStartNoLoad()
    {
        var (widget, sizeless) = (Widget(), Item("a/none.png", [], cached: false));
        // In turn no item, a thumbnail of zero bytes, an image item without a thumbnail file, and
        // a quiz. None may raise even "loading".
        foreach (var item in new[] { null, sizeless, new(ContentType.Image), new(ContentType.Quiz) })
            widget.LoadThumbnail(item);
        widget.LoadImage(new ContentItem(ContentType.Video));

        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACorruptPictureReachesTheMessageBoxOnlyOnRequest(bool showErrors)
    {
        var widget = Widget();
        widget.showErrors = showErrors;
        widget.LoadThumbnail(Item("a/corrupt.png", Bytes(100), cached: true));
        // The second event is the error; settling after it gives the message box time to appear in
        // both cases.
        headset.StepUntil("the failure", () => _events.Count == 2);
        headset.Settle();

        Assert.Equal(["loading", "error"], _events);
        Assert.Equal(showErrors, headset.VisibleTexts().Exists(
            text => text.StartsWith("Ошибка загрузки изображения!\n\nImage file", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisposingAbortsADownloadUnlessThePlanSharesIt(bool planned)
    {
        var item = new ContentItem(ContentType.Image);
        // The server holds this file back until release is called, so the transfer is certain to
        // be running when the widget is disposed.
        var file = item.image!.thumbnail = Stalled("a/slow.png", 4096, out var release);
        // Starts a download of the same file under another id before the widget asks, so that the
        // widget joins it.
        var plan = planned ? Watch(ContentServer.DownloadFile(file, true, true).SetId("DownloadPlaylists")) : null;
        var widget = Widget();
        widget.LoadThumbnail(item);
        headset.StepUntil("the request", () => server.Requests.Count == 1);

        widget.Dispose();
        release();
        if (plan is null)
        {
            // A transfer that was still running would be joined, not repeated.
            Assert.Equal("done", EndOf(Watch(ContentServer.DownloadFile(file, false, false))));
            // The aborted request and the new one make two; a single request would mean that the
            // first transfer had lived on.
            Assert.Equal(2, server.Requests.Count);
        }
        else
        {
            Assert.Equal("done", EndOf(plan));
            Assert.Single(server.Requests);
        }

        headset.Settle();
        // A disposed widget stays silent: neither "complete" nor "error" may follow, however the
        // transfer ended.
        Assert.Equal(["loading"], _events);
    }

    [Fact]
    public void AWidgetCanLoadAnEncipheredPictureWhenEnabledAndLetItGoWhenDisabled()
    {
        SampleLibrary.LoadInto(headset);
        // Made inactive before the load types are set, so LoadImage merely remembers the item and
        // the load waits until the object is enabled.
        var widget = Widget().Inactive();
        (widget.loadType, widget.disposeType) =
            (ContentImageUi.LoadType.WhenEnabled, ContentImageUi.DisposeType.WhenDisabled);
        widget.LoadImage(ContentDB.FindItem(Samples.SampleItems.FLAT_PICTURE));
        Assert.Empty(_events);

        widget.SceneObject.IsActive = true;
        headset.StepUntil("the picture", () => widget.image.Texture is not null);
        var texture = widget.image.Texture!;
        Assert.Equal(1600, texture.Width);

        widget.SceneObject.IsActive = false;
        Assert.True(texture.IsDisposed);
    }

    /// <summary>
    /// The pixels are left undrawn, since the tests look at nothing but the size.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        using var picture = new SKBitmap(width, height);
        using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private ContentItem Item(string uri, byte[] bytes, bool cached)
    {
        if (cached)
            PutInCache(uri, bytes);
        server.Serve($"/content/{uri}", bytes);
        var item = new ContentItem(ContentType.Image);
        // The size must match the bytes served, and an empty array gives the zero size that starts
        // no load.
        item.image!.thumbnail = new() { uri = uri, size = bytes.Length };
        return item;
    }

    /// <summary>
    /// Custom leaves loading to the test's own calls. The picture and the fitter sit on the
    /// widget's object and are also handed to it as fields.
    /// </summary>
    private ContentImageUi Widget()
    {
        var widget = new ContentImageUi
        {
            image = new Picture(),
            fitter = new AspectFitter(),
            loadType = ContentImageUi.LoadType.Custom,
            onLoading = () => _events.Add("loading"),
            onComplete = () => _events.Add("complete"),
            onError = () => _events.Add("error"),
        };
        headset.World.Add(new SceneObject("Widget", new RectTransform(), widget, widget.image, widget.fitter));
        return widget;
    }
}
