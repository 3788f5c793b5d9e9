using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace VrViewer.Tests;

/// <summary>A web server on loopback that notes each call, as ASP.NET's multipart reader understands it.</summary>
internal sealed class CloudService : IDisposable
{
    private readonly WebApplication _app;

    public CloudService()
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.Run(Answer);

        // Off this thread, whose continuations run only as frames are stepped.
        Task.Run(() => _app.StartAsync()).Wait();
    }

    public string Url => _app.Urls.Single();
    public string Reply { get; set; } = """{"status":"SUCCESS","data":""}""";

    /// <summary>Each part as "name=value", or for a file "name=file name:content type:content".</summary>
    public Recording<(string Path, List<string> Parts)> Calls { get; } = new();

    public void Succeed(string data) => Reply = $$"""{"status":"SUCCESS","data":{{data}}}""";

    public void Dispose() => Task.Run(() => _app.DisposeAsync().AsTask()).Wait();

    // Part by part, in the order on the wire: a form reader would list every field before every file.
    private async Task Answer(HttpContext context)
    {
        var boundary = HeaderUtilities.RemoveQuotes(MediaTypeHeaderValue.Parse(context.Request.ContentType).Boundary);
        var reader = new MultipartReader(boundary.Value!, context.Request.Body);
        List<string> parts = [];
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            var disposition = section.GetContentDispositionHeader()!;
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value;
            using var content = new StreamReader(section.Body);
            var value = await content.ReadToEndAsync();
            parts.Add(disposition.IsFileDisposition()
                ? $"{name}={HeaderUtilities.RemoveQuotes(disposition.FileName).Value}:{section.ContentType}:{value}"
                : $"{name}={value}");
        }

        Calls.Add((context.Request.Path.Value!, parts));
        await context.Response.WriteAsync(Reply);
    }
}
