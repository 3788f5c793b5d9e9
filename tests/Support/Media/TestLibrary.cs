using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Testing;

/// <summary>A library of one playlist, made item by item from <see cref="TestMedia"/>.</summary>
/// <param name="root">The folder that holds <c>content/</c>: a console's library, or a headset's data folder.</param>
public sealed class TestLibrary(string root)
{
    public const int PLAYLIST = 1;

    public string Root { get; } = root;
    public List<ContentItem> Items { get; } = [];
    public Playlist Playlist { get; } = new() { id = PLAYLIST, useEnvironmentForContent = true };

    public static TestLibrary In(Headset headset) => In(headset.World);

    /// <summary>A library that is the running application's cache and catalogue, as it grows.</summary>
    public static TestLibrary In(World world)
    {
        var library = new TestLibrary(world.Host.Device.DataPath);
        (ContentDB.items, PlaylistDB.items) = (library.Items, [library.Playlist]);
        return library;
    }

    public ContentItem Add(ContentType type)
    {
        Items.Add(new ContentItem(type) { id = Items.Count + 1, dir = $"{Items.Count + 1}" });
        return Items[^1];
    }

    /// <param name="write">Writes the JPEG file; by default, <see cref="TestMedia.WriteQuarters"/> does.</param>
    public ContentItem Picture(
        VisualMode mode, StereoMode stereo = StereoMode.Mono, bool enciphered = false, Action<string>? write = null)
    {
        var item = Add(ContentType.Image);
        var path = FileIn(item, "picture.jpg");
        (write ?? (file => TestMedia.WriteQuarters(file, 300, 200)))(path);
        var image = item.image!;
        if (enciphered)
        {
            TestMedia.EnsureMasterKey();
            image.meta = Cryptor.EncryptImage(path, path);
        }

        (image.file, image.visualMode, image.stereoMode) = (Files(item)[0], mode, stereo);
        return item;
    }

    /// <param name="options">For ffmpeg: the inputs and the codecs.</param>
    public ContentItem Film(
        string options, VisualMode mode, StereoMode stereo = StereoMode.Mono, bool enciphered = false)
    {
        var item = Add(ContentType.Video);
        var video = item.video!;
        video.meta = Encode(item, "film.mp4", options, enciphered);
        video.streams.Add(new VideoStream { files = Files(item) });
        (video.visualMode, video.stereoMode, video.isHls) = (mode, stereo, enciphered);
        return item;
    }

    public ContentItem Sound(double seconds, int hertz = 440, bool enciphered = false)
    {
        var item = Add(ContentType.Audio);
        item.audio!.meta = Encode(item, "sound.mp3", TestMedia.Tone(seconds, hertz), enciphered);
        item.audio.files = Files(item);
        return item;
    }

    /// <summary>A model whose archive holds these bytes, enciphered as a model's archive is if asked.</summary>
    public ContentItem Model(byte[] archive, bool enciphered = false)
    {
        var item = Add(ContentType.Model);
        var path = FileIn(item, "model.zip");
        File.WriteAllBytes(path, archive);
        if (enciphered)
        {
            TestMedia.EnsureMasterKey();
            item.model!.meta = Cryptor.EncryptZip(path, path);
        }

        item.model!.file = Files(item)[0];
        return item;
    }

    public ContentItem Slideshow(int audioId, params IEnumerable<(int Id, int ShowTime)> slides)
    {
        var item = Add(ContentType.Slideshow);
        item.slideshow!.audioId = audioId;
        item.slideshow.items =
            [.. slides.Select(slide => new SlideshowItem { id = slide.Id, showTime = slide.ShowTime })];
        return item;
    }

    public ContentItem App(string bundleId)
    {
        var item = Add(ContentType.App);
        item.app!.bundleId = bundleId;
        return item;
    }

    public PlaylistContentItem Entry(ContentItem? visual, ContentItem? audio = null)
    {
        var id = Playlist.content.Count + 1;
        Playlist.content.Add(
            new() { id = id, playlistId = PLAYLIST, visualId = visual?.id ?? 0, audioId = audio?.id ?? 0 });
        return Playlist.content[^1];
    }

    /// <summary>Writes the two documents and starts a console on them.</summary>
    public ConsoleProcess Serve(params IEnumerable<string> options) => new(Write(), options);

    private string Write() => ConsoleProcess.WriteLibrary(
        Root,
        $"[{string.Join(',', Items.Select(item => item.Serialize()))}]",
        JsonConvert.SerializeObject(new[] { Playlist }));

    /// <returns>The key material, if any.</returns>
    private string? Encode(ContentItem item, string plainName, string options, bool enciphered)
    {
        if (!enciphered)
        {
            TestMedia.Encode(FileIn(item, plainName), options);
            return null;
        }

        var key = Cryptor.GenerateRandomBytes(16);
        TestMedia.EncodeStream(FileIn(item, "stream.m3u8"), options, key);
        TestMedia.EnsureMasterKey();
        return Cryptor.EncryptToBase64(key);
    }

    private string FileIn(ContentItem item, string name) =>
        Path.Combine(Directory.CreateDirectory(Path.Combine(Root, "content", item.dir!)).FullName, name);

    // A stream's playlist sorts before its segments.
    private List<ContentFile> Files(ContentItem item) =>
    [
        .. from file in new DirectoryInfo(FileIn(item, "")).GetFiles()
           orderby file.Name
           select new ContentFile { uri = $"{item.dir}/{file.Name}", size = file.Length },
    ];
}
