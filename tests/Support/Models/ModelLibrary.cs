using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Testing;

/// <summary>A console's library of plain model archives.</summary>
public static class ModelLibrary
{
    public const int PLAYLIST = 1;

    /// <summary>Writes one playlist, whose entries count from 1.</summary>
    /// <returns>The folder.</returns>
    public static string Write(string folder, params (byte[] Archive, ModelPinData[] Pins)[] models)
    {
        var content = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        var playlist = new Playlist { id = PLAYLIST };
        List<ContentItem> items = [];
        foreach (var (archive, pins) in models)
        {
            var item = new ContentItem(ContentType.Model) { id = items.Count + 1 };
            item.model!.file = new() { uri = $"{item.id}.zip", size = archive.Length };
            item.model.pins.AddRange(pins);
            File.WriteAllBytes(Path.Combine(content, item.model.file.uri), archive);
            items.Add(item);
            playlist.content.Add(new() { id = item.id, playlistId = PLAYLIST, visualId = item.id });
        }

        return ConsoleProcess.WriteLibrary(
            folder,
            $"[{string.Join(',', items.Select(item => item.Serialize()))}]",
            JsonConvert.SerializeObject(new[] { playlist }));
    }
}
