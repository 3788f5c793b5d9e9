using VrViewer.Catalogue;
using VrViewer.Link;

namespace VrViewer.Tests;

/// <summary>A headset whose content server is on loopback.</summary>
public abstract class TransferRig : IDisposable
{
    protected readonly LoopbackHttpServer server = new();
    protected readonly Headset headset;
    protected readonly Recording<string> messages;

    /// <param name="prepare">Changes the host before the headset starts.</param>
    protected TransferRig(Action<HeadlessHost>? prepare = null)
    {
        headset = new(prepare);
        Settings.serverUrl = server.Url;
        messages = headset.Record(Events.Message);
    }

    public virtual void Dispose()
    {
        ContentWebServer.Stop();
        headset.Dispose();
        server.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static byte[] Bytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    protected static void PutInCache(string uri, byte[] bytes)
    {
        Cache.CreateDirs(uri);
        File.WriteAllBytes(PathOf(uri), bytes);
    }

    /// <summary>As an earlier download that was cut short left it, with no version named.</summary>
    protected static void PutPartial(string uri, byte[] bytes)
    {
        var path = Cache.PartialFilePath(uri);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    protected static byte[] Cached(string uri) => File.ReadAllBytes(PathOf(uri));

    /// <summary>A content file, or one of the stores' own.</summary>
    private static string PathOf(string uri) =>
        Cache.ContentFilePath(uri) is { Length: > 0 } path ? path : Cache.ServiceFilePath(uri);

    /// <summary>Fills with "done", "aborted" or the error text.</summary>
    protected static Recording<string> Watch(ContentServerRequest request)
    {
        var ends = new Recording<string>();
        request.OnComplete((success, _, data) => ends.Add(success ? "done" : data)).OnAbort(() => ends.Add("aborted"));
        return ends;
    }

    protected ContentFile Served(string uri, int size)
    {
        server.Serve($"/content/{uri}", Bytes(size));
        return new() { uri = uri, size = size };
    }

    /// <summary>A file that stops halfway until it is released.</summary>
    protected ContentFile Stalled(string uri, int size, out Action release)
    {
        release = server.Stall($"/content/{uri}", Bytes(size), size / 2);
        return new() { uri = uri, size = size };
    }

    protected string EndOf(Recording<string> ends)
    {
        headset.StepUntil("the request ends", () => ends.Count > 0);
        return Assert.Single(ends);
    }
}
