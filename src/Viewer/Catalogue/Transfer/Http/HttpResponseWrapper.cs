/*
 * Gathers status, body and error text of a reply in one object, so that HttpRequest tells success
 * from failure by ErrorText alone.
 */
using System.Net;
using System.Text;

namespace VrViewer.Catalogue;

/// <summary>The outcome of a POST.</summary>
public sealed class HttpResponseWrapper
{
    public HttpStatusCode StatusCode { get; set; }

    /// <summary>Null or empty on success.</summary>
    public string? ErrorText { get; set; }

    public string ResponseText { get; set; } = "";
    public byte[] ResponseBytes { get; set; } = [];

    public static async Task<HttpResponseWrapper> FromResponse(HttpResponseMessage reply)
    {
        var wrapper = new HttpResponseWrapper { StatusCode = reply.StatusCode };
        try
        {
            // Read before the status is judged, so a 404 keeps its body beside an ErrorText that
            // starts with "HTTP 404: ".
            wrapper.ResponseBytes = await reply.Content.ReadAsByteArrayAsync();
            wrapper.ResponseText = Encoding.UTF8.GetString(wrapper.ResponseBytes);
            if (!reply.IsSuccessStatusCode)
                wrapper.ErrorText = $"HTTP {(int)reply.StatusCode}: {reply.ReasonPhrase}";
        }
        catch (Exception exception)
        {
            // ResponseText stays empty here, while StatusCode may still say 200.
            wrapper.ErrorText = exception.Message;
        }

        return wrapper;
    }
}
