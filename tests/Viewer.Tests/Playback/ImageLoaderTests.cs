/*
 * Loads pictures from files through the two ways of ImageLoader: Load, which gives a shared
 * texture, and LoadNative, which puts a deciphered and reduced picture on a simulated graphics
 * card. The tests write a picture of four coloured quarters, start the load, and step frames until
 * its task ends. The card keeps a table of its live textures, which shows whether anything was
 * left behind.
 */
using System.Buffers.Binary;
using VrViewer.Catalogue;
using VrViewer.Playback;

namespace VrViewer.Tests;

public sealed class ImageLoaderTests : IDisposable
{
    private readonly MemoryTextures _card = new();
    private readonly Headset _headset;

    public ImageLoaderTests() => _headset = new Headset(host => RealDecoders.PlugIn(host, _card));

    public void Dispose() => _headset.Dispose();

    [Fact]
    public void AThumbnailIsDecodedOnceOffTheMainThreadAndSharedUntilItsLastHolderLetsGo()
    {
        var decoder = new WatchedDecoder();
        _headset.Host.Pictures = decoder;
        var path = Picture("a.JPG");
        // Both loads start before any frame is stepped, so the second finds the first still under
        // way and must share its decoding.
        var (first, second) = (ImageLoader.Load(path, null, replace: false), ImageLoader.Load(path, null, false));
        var (texture, error) = Finish(first);
        Assert.Same(texture, Await(second));
        Assert.Equal(("", 64, 32, TextureFormat.Rgb24), (error, texture!.Width, texture.Height, texture.Format));
        Assert.NotEqual(Environment.CurrentManagedThreadId, Assert.Single(decoder.Threads));

        // Its mipmaps come with it, down to one pixel, so that the graphics card has none to build.
        Assert.Equal([32 * 16 * 4, 16 * 8 * 4, 8 * 4 * 4, 4 * 2 * 4, 2 * 4, 4], texture.Mipmaps.Select(level => level.Length));

        Picture("a.JPG", 10, 20);
        // The file now holds another picture. Replacing refills the same texture, so those who
        // already hold it see the new picture.
        Assert.Same(texture, Await(ImageLoader.Load(path, null, replace: true)));
        Assert.Equal(10, texture.Width);

        // Two releases are enough after three loads: the replacing load did not count as another
        // holder.
        ImageLoader.Dispose(path);
        Assert.False(texture.IsDisposed);
        ImageLoader.Dispose(path);
        Assert.True(texture.IsDisposed);
    }

    /// <summary>
    /// The longer side is brought down to 100 and the shorter in proportion, though not below one
    /// pixel: 2000 x 2 becomes 100 x 1. Seven levels come from halving and rounding down: 100, 50,
    /// 25, 12, 6, 3, 1, or 64 down to 1.
    /// </summary>
    [Theory]
    [InlineData("a.png", 64, 32, 64, 32, 7)]
    [InlineData("a.jpg", 1000, 500, 100, 50, 7)]
    [InlineData("a.png", 130, 520, 25, 100, 7)]
    [InlineData("a.png", 2000, 2, 100, 1, 7)]
    public void AContentPictureIsDecipheredReducedAndGivenMipmaps(
        string name, int width, int height, int shownWidth, int shownHeight, int levels)
    {
        TestMedia.EnsureMasterKey();
        Settings.imageMaxSize = 100;
        var path = _headset.Folder[$"enciphered {name}"];
        var meta = Cryptor.EncryptImage(Picture(name, width, height), path);

        var texture = Await(ImageLoader.LoadNative(path, meta))!;
        Assert.Equal((shownWidth, shownHeight), (texture.Width, texture.Height));
        var stored = _card.Live[texture.NativeId];
        Assert.Equal((levels, 4 * shownWidth * shownHeight), (stored.Length, stored[0].Count));
        Assert.True(stored[0] is [> 100, < 30, ..], "The first pixel is red.");
        Assert.True(stored[2] is [.., > 100, > 200, < 30, 255], "A smaller level ends in yellow.");

        ImageLoader.DisposeNative(path);
        // The card's texture is released by the time a frame has passed, not necessarily within
        // the call.
        _headset.Step();
        Assert.Empty(_card.Live);
    }

    [Theory]
    [InlineData("missing", "Error reading file")]
    [InlineData("text", "not a picture")]
    [InlineData("cut short", "damaged")]
    [InlineData("huge", "too large")]
    [InlineData("wrong key", "[native-texture-loader]")]
    public void ABadPictureIsLoggedOnBothPaths(string kind, string reason)
    {
        var (path, meta) = (Picture("a.jpg", 512, 512), (string?)null);
        var bytes = File.ReadAllBytes(path);
        // FF C0 marks the frame header of a baseline JPEG. Its height starts five bytes on, after
        // the marker, a length of two bytes and the sample depth, and its width follows, so one
        // write of 32 bits below sets both to 60000.
        var frameHeader = bytes.AsSpan().IndexOf((byte[])[0xFF, 0xC0]);
        switch (kind)
        {
            case "missing":
                File.Delete(path);
                break;
            case "text":
                File.WriteAllText(path, "Not a picture.");
                break;
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "huge":
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(frameHeader + 5), 60000u << 16 | 60000);
                File.WriteAllBytes(path, bytes);
                break;
            default:
                TestMedia.EnsureMasterKey();
                Cryptor.EncryptImage(path, path);
                // The metadata is taken from another encryption, so it does not belong to this
                // picture.
                meta = Cryptor.EncryptAesCtr(new byte[1]);
                break;
        }

        Assert.Null(Await(ImageLoader.LoadNative(path, meta)));
        Assert.True(_headset.Log.Has(reason));
        Assert.True(_headset.Log.Has("[ERROR] [ImageLoader] Native Image loading error [a.jpg]"));
        var (texture, error) = Finish(ImageLoader.Load(path, meta, replace: false));
        Assert.Null(texture);
        Assert.True(error != "" && _headset.Log.Has($"[ERROR] [ImageLoader] Image loading error [{error}]"));
    }

    /// <summary>
    /// The first load is overtaken at once, before a frame has passed, and the second after its
    /// request has been logged. Both must end with null, without an error or a warning, and only
    /// the third one's texture may remain on the card.
    /// </summary>
    [Fact]
    public void AnOvertakenLoadLeavesTheLaterOneAloneAndNothingBehind()
    {
        var path = Picture("a.png");
        var overtakenWhileReading = ImageLoader.LoadNative(path, null);
        var overtakenWhileDecoding = ImageLoader.LoadNative(path, null);
        _headset.StepUntil("the request", () => _headset.Log.Has("[NativeImage] Load: requestId"));
        var texture = Await(ImageLoader.LoadNative(path, null))!;

        Assert.Null(Await(overtakenWhileReading));
        Assert.Null(Await(overtakenWhileDecoding));
        Assert.False(texture.IsDisposed);
        Assert.Equal([texture.NativeId], _card.Live.Keys);
        Assert.False(_headset.Log.Has("[ERROR]") || _headset.Log.Has("[WARNING]"));
    }

    [Fact]
    public void ALoadGivesUpAfterTenSecondsThoughGameTimeStands()
    {
        Time.Scale = 0;
        var load = ImageLoader.LoadNative(Picture("a.png"), null);
        _headset.StepUntil("the request", () => _headset.Log.Has("[NativeImage] Load: requestId"));
        // One frame of ten seconds. Game time stands still at a scale of 0, so the limit has to be
        // measured in real time.
        _headset.Step(secondsEach: 10);

        Assert.Null(Await(load));
        Assert.True(_headset.Log.Has("[Texture loading timeout]"));
        Assert.Empty(_card.Live);
    }

    private string Picture(string name, int width = 64, int height = 32) =>
        TestMedia.WriteQuarters(_headset.Folder[name], width, height);

    private Texture? Await<TError>(Task<(Texture? Texture, TError Error)> load) => Finish(load).Texture;

    /// <summary>
    /// Steps frames until the task is complete, and only then reads its result. Blocking on the
    /// task would stop the frames that the load depends on, since this thread turns them.
    /// </summary>
    private (Texture? Texture, TError Error) Finish<TError>(Task<(Texture? Texture, TError Error)> load)
    {
        _headset.StepUntil("the end of the load", () => load.IsCompleted);
        return load.Result;
    }
}
