using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VrViewer.Catalogue;

// How a call goes to the cloud service, and how its reply is read.
public static partial class ContentServer
{
    private const string SIGN_IN_PREFIX = "login";

    private static readonly JsonSerializerSettings _verbatim = new() { DateParseHandling = DateParseHandling.None };

    public static string ApiUrl(string method) => $"{Settings.serverUrl}/v1/{method}.php";

    /// <summary>The request completes on the main thread, with the reply's status and data.</summary>
    /// <exception cref="InvalidOperationException">The method needs a user, and nobody is signed in.</exception>
    public static ContentServerRequest PostRequest(
        string method, string? data = null, MultipartFormDataStream? form = null, bool showError = true)
    {
        form ??= new MultipartFormDataStream();
        form.AddField("app", Settings.APP_ID);
        if (!IsSignIn(method))
        {
            var user = Globals.user ?? throw new InvalidOperationException($"Nobody is signed in to call '{method}'.");
            form.AddField("token", user.SerializeToken());
        }

        if (!string.IsNullOrEmpty(data))
            form.AddField("data", data);
        if (Log.canDebug)
        {
            var isSecret = IsSignIn(method) || method is Method.ADD_USER or Method.DELETE_USER;
            Log.Debug($"[ContentServer] Post [{method}]" + (isSecret ? "" : $", data [{data}]"));
        }

        var request = new ContentServerRequest(ApiUrl(method), ContentServerRequest.RequestType.Post, OnRequestComplete)
        {
            showError = showError,
            inProgress = true,
        };
        lock (_lock)
        {
            _requests.Add(request);
            request.httpRequest.Post(request.url, form);
        }

        return request;
    }

    private static bool IsSignIn(string method) => method.StartsWith(SIGN_IN_PREFIX, StringComparison.Ordinal);

    private static void ProcessReply(ContentServerRequest request, string reply)
    {
        var (apiStatus, data) = ReadEnvelope(reply);
        if (apiStatus == ApiStatus.SUCCESS && data is not null)
        {
            request.Complete(true, apiStatus, data);
            return;
        }

        if (string.IsNullOrEmpty(data))
            data = reply;
        if (Log.canError)
            Log.Error($"[ContentServer] Server error [{HttpRequest.ForLog(request.url, data, apiStatus)}]");
        if (request.showError)
            ShowError(apiStatus, data);
        request.Complete(false, apiStatus, data);
    }

    /// <returns>The data is null when the reply has none.</returns>
    private static (string Status, string? Data) ReadEnvelope(string reply)
    {
        try
        {
            if (JsonConvert.DeserializeObject(reply, _verbatim) is JObject envelope)
                return (TextOf(envelope["status"]) ?? ApiStatus.SERVER_ERROR, TextOf(envelope["data"]));
        }
        catch (JsonException)
        {
            // An error page from the web server, most likely. The caller reports it as it came.
        }

        return (ApiStatus.SERVER_ERROR, null);

        static string? TextOf(JToken? value) =>
            value is JValue { Value: string text } ? text : value?.ToString(Formatting.None);
    }
}
