using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>What authenticates a request: the user's id and the token of their session.</summary>
public sealed class ApiToken(int id, string? token)
{
    public int id = id;
    public string? token = token;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
