using System.Net;
using Microsoft.AspNetCore.WebUtilities;
using VrViewer.Catalogue;
using static VrViewer.Catalogue.HttpRequest;

namespace VrViewer.Tests;

public sealed class UploadTests : IDisposable
{
    private const string BOUNDARY = "cut";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task AFormWritesItselfAsAMultipartBodyOfTheLengthItStated()
    {
        var token = TestContext.Current.CancellationToken;
        using var form = FormWithFile(25);
        using var body = new MemoryStream();
        List<(long Sent, long Total)> progress = [];

        var written = await form.CopyToAsync(body, BOUNDARY, (sent, total) => progress.Add((sent, total)), token, 10);

        Assert.Equal((body.Length, body.Length), (written, form.CalculateContentLength(BOUNDARY)));
        Assert.Equal((written, written), progress[^1]);
        body.Position = 0;
        var reader = new MultipartReader(BOUNDARY, body);
        List<byte[]> parts = [];
        while (await reader.ReadNextSectionAsync(token) is { } section)
        {
            using var part = new MemoryStream();
            await section.Body.CopyToAsync(part, token);
            parts.Add(part.ToArray());
        }

        Assert.Equal(["привет"u8.ToArray(), Bytes(25)], parts);
    }

    [Fact]
    public async Task ACancelledCopyTellsHowFarItCame()
    {
        using var form = FormWithFile(1000);
        using var body = new MemoryStream();
        using var stop = new CancellationTokenSource();

        var written = await form.CopyToAsync(body, BOUNDARY, StopInsideTheFile, stop.Token, 100);

        Assert.Equal(body.Length, written);
        Assert.InRange(written, 500, 599);

        void StopInsideTheFile(long sent, long total)
        {
            if (sent >= 500)
                stop.Cancel();
        }
    }

    [Fact]
    public void AnAbortedPostHangsUpAndEndsOnlyOnce()
    {
        using var server = new LoopbackHttpServer();
        using var headset = new Headset();
        var hangUp = new TaskCompletionSource();
        server.Route("/slow", exchange =>
        {
            try
            {
                exchange.Connection.ReadByte();
            }
            finally
            {
                hangUp.SetResult();
            }
        });
        server.Route("/quick", exchange => exchange.Send(HttpStatusCode.OK));
        List<CompleteStatus> ends = [];
        var request = new HttpRequest { onComplete = (status, _) => ends.Add(status) };
        request.Post($"{server.Url}/slow", FormWithFile(10));
        headset.StepUntil("the form arrives", () => server.Requests.Count > 0);

        request.Abort();
        request.Abort();
        headset.StepUntil("the connection closes", () => hangUp.Task.IsCompleted);
        request.Post($"{server.Url}/quick", FormWithFile(10));
        headset.StepUntil("the next post ends", () => ends.Count > 1);

        Assert.Equal([CompleteStatus.Aborted, CompleteStatus.Success], ends);
    }

    private static byte[] Bytes(int count) => [.. Enumerable.Range(0, count).Select(index => (byte)index)];

    private MultipartFormDataStream FormWithFile(int size)
    {
        File.WriteAllBytes(_folder["file"], Bytes(size));
        var form = new MultipartFormDataStream();
        form.AddField("data", "привет");
        form.AddFile("file", _folder["file"]);
        return form;
    }
}
