using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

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

    private async Task Answer(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync();
        List<string> parts = [.. form.Select(field => $"{field.Key}={field.Value}")];
        foreach (var file in form.Files)
        {
            using var content = new StreamReader(file.OpenReadStream());
            parts.Add($"{file.Name}={file.FileName}:{file.ContentType}:{await content.ReadToEndAsync()}");
        }

        Calls.Add((context.Request.Path.Value!, parts));
        await context.Response.WriteAsync(Reply);
    }
}
