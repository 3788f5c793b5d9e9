/*
 * Writes the files of one library item into a folder named after its id, and returns the record
 * that lists them. Picture, Film, Sound and Model each start from Item, which fills in the texts,
 * then encode their content and add it to the record. Pictures and models pass through Store,
 * which enciphers them if the draft asks for it, while a film is enciphered by ffmpeg as it is
 * encoded. Listed reads sizes from disk, so it has to come after a file is complete.
 */
using System.IO.Compression;
using VrViewer.Catalogue;
using VrViewer.Foundation;

namespace VrViewer.Samples;

/// <summary>An item in the making. Each method writes the files of one kind of item, and gives its record.</summary>
internal sealed class Draft(string contentFolder, int id, string name, string info, bool enciphered)
{
    /// <summary>
    /// Each read makes sure that the folder exists, so an item without files, such as a quiz, never
    /// gets one.
    /// </summary>
    private string Folder => Directory.CreateDirectory(Path.Combine(contentFolder, $"{id}")).FullName;

    /// <summary>An item with its name and information text, and no files.</summary>
    public ContentItem Item(ContentType type)
    {
        var item = new ContentItem(type) { id = id, dir = $"{id}", name = Studio.Text(name) };
        // The information text is skipped for a kind of item that has no place for it.
        item.infoLocalizedString?.SetCurLang(info);
        return item;
    }

    public ContentItem Picture(
        SKBitmap picture,
        SKBitmap thumbnail,
        VisualMode mode = VisualMode.Flat,
        ImageUsage usage = ImageUsage.Content,
        StereoMode stereo = StereoMode.Mono)
    {
        var item = Item(ContentType.Image);
        var image = item.image!;
        (image.file, image.meta) =
            Store("picture.jpg", picture.Encode(SKEncodedImageFormat.Jpeg), Cryptor.EncryptImage);
        image.thumbnail = Thumbnail(thumbnail);
        (image.visualMode, image.usage, image.stereoMode) = (mode, usage, stereo);
        return item;
    }

    /// <summary>An enciphered film is an HLS stream; a plain one is one file.</summary>
    public ContentItem Film(Footage footage, SKBitmap thumbnail, VisualMode mode)
    {
        var item = Item(ContentType.Video);
        var video = item.video!;
        if (enciphered)
            video.meta = EncodeStream(footage);
        else
            footage.Encode(Folder, "-movflags +faststart film.mp4");

        // The stream's playlist sorts before its segments, and the first file is the one that is played.
        var files = Directory.GetFiles(Folder).Order(StringComparer.Ordinal).Select(Listed);
        // The list is everything in the folder, so the thumbnail is written only on the next line,
        // or it would be taken for part of the film. In ordinal order the dot of film.m3u8 comes
        // before the digit of a segment such as film0.ts.
        video.streams.Add(new VideoStream { quality = VideoQuality.Low, files = [.. files] });
        (video.thumbnail, video.visualMode, video.isHls) = (Thumbnail(thumbnail), mode, enciphered);
        return item;
    }

    public ContentItem Sound(byte[] tune)
    {
        var item = Item(ContentType.Audio);
        // The tune goes in through standard input, so no uncompressed copy lands in the folder.
        Ffmpeg.Run(Folder, $"{Ffmpeg.TuneFormat} -i - -b:a 64k sound.mp3", [tune]);
        item.audio!.files.Add(Listed(Path.Combine(Folder, "sound.mp3")));
        return item;
    }

    public ContentItem Model(byte[] glb, SKBitmap thumbnail, params IEnumerable<ModelPinData> pins)
    {
        // The entry has to be closed before the archive, and the archive before ToArray, because
        // the zip's directory is written only on closing. ToArray still works on the closed
        // stream.
        using var archive = new MemoryStream();
        using (var zip = new ZipArchive(archive, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("model.glb").Open())
            entry.Write(glb);

        var item = Item(ContentType.Model);
        var model = item.model!;
        (model.file, model.meta) = Store("model.zip", archive.ToArray(), Cryptor.EncryptZip);
        (model.thumbnail, model.pins) = (Thumbnail(thumbnail), [.. pins]);
        return item;
    }

    // The stream's key is left out of the library: the viewer takes it from the item's key material.
    private string EncodeStream(Footage footage)
    {
        // HLS encrypts segments with AES-128, hence 16 bytes.
        var key = Cryptor.GenerateRandomBytes(16);
        // The key lies outside the item's folder, as Film lists all files there. It is deleted
        // even if encoding fails.
        var secrets = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var (keyFile, keyInfo) = (Path.Combine(secrets, "key"), Path.Combine(secrets, "key-info"));
            File.WriteAllBytes(keyFile, key);
            // The first line is the address that ffmpeg writes into the playlist, the second the
            // file from which it reads the key.
            File.WriteAllLines(keyInfo, ["film.key", keyFile]);
            footage.Encode(Folder, $"-hls_time 4 -hls_playlist_type vod -hls_key_info_file \"{keyInfo}\" film.m3u8");
            return Cryptor.EncryptToBase64(key);
        }
        finally
        {
            Directory.Delete(secrets, recursive: true);
        }
    }

    /// <summary>
    /// Gives the listed file and the key material, which is null for a plain item. The encipher
    /// function takes the source and target paths, and null from it means failure.
    /// </summary>
    private (ContentFile File, string? Meta) Store(
        string fileName, byte[] bytes, Func<string, string, string?> encipher)
    {
        var path = Path.Combine(Folder, fileName);
        // An enciphered picture.jpg is first written as plain-picture.jpg, because source and
        // target need separate files; only the target keeps the listed name.
        var plain = enciphered ? Path.Combine(Folder, $"plain-{fileName}") : path;
        File.WriteAllBytes(plain, bytes);
        if (!enciphered)
            return (Listed(path), null);

        var meta = encipher(plain, path) ?? throw new IOException($"Could not encipher {path}.");
        File.Delete(plain);
        return (Listed(path), meta);
    }

    private ContentFile Thumbnail(SKBitmap picture)
    {
        var path = Path.Combine(Folder, "thumbnail.jpg");
        File.WriteAllBytes(path, picture.Encode(SKEncodedImageFormat.Jpeg));
        return Listed(path);
    }

    /// <summary>
    /// The address is relative to the content folder, such as 12/picture.jpg for item 12. Length
    /// throws if the file is missing.
    /// </summary>
    private ContentFile Listed(string path) =>
        new() { uri = $"{id}/{Path.GetFileName(path)}", size = new FileInfo(path).Length };
}
