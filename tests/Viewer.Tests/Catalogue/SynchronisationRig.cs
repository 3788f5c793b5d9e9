using Newtonsoft.Json;
using VrViewer.Catalogue;

namespace VrViewer.Tests;

/// <summary>A headset that synchronises a playlist of one album with a content server on loopback.</summary>
public abstract class SynchronisationRig : TransferRig
{
    protected const string PLAYLISTS = """[{"id":1,"content":[{"id":1,"playlist_id":1,"visual_id":1}]}]""";

    private readonly Recording<PlayerStatus> _statuses;

    /// <inheritdoc/>
    protected SynchronisationRig(Action<HeadlessHost>? prepare = null)
        : base(prepare) => _statuses = headset.Record(Events.Client.Status);

    protected static ContentItem Album(params ContentFile[] files)
    {
        var item = new ContentItem(ContentType.Audio) { id = 1 };
        item.name.SetCurLang("Альбом");
        item.audio!.files.AddRange(files);
        return item;
    }

    protected void Publish(params ContentFile[] files) => Publish(Album(files));

    protected void Publish(ContentItem album) => PublishCatalogue(JsonConvert.SerializeObject(new[] { album }));

    /// <param name="catalogue">The text of the catalogue, as the server sends it.</param>
    protected void PublishCatalogue(string catalogue)
    {
        server.Serve("/content.json", catalogue);
        server.Serve("/playlists.json", PLAYLISTS);
        Settings.playlistsFileUrl = $"{server.Url}/playlists.json";
        ContentDB.LoadFromUrl($"{server.Url}/content.json");
    }

    protected void WaitUntilUnderWay(string uri)
    {
        var line = $"[ContentServer] Download file [{server.Url}/content/{uri}]";
        headset.StepUntil("the file on its way", () => headset.Log.Has(line));
    }

    /// <summary>As the console asks for it, until the size of the cache after it has been reported.</summary>
    protected void Clear(bool all)
    {
        var sizes = headset.Record(Events.Client.ContentSize);
        Events.Client.ClearContent.Send(all);
        headset.StepUntil("the clearing", () => sizes.Count > 0);
    }

    protected void AssertStatuses(params PlayerStatus[] expected)
    {
        headset.StepUntil("the statuses are reported", () => _statuses.Count >= expected.Length);
        headset.Step(3);
        Assert.Equal(expected, _statuses);
    }
}
