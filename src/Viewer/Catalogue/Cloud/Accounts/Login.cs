/*
 * Carries a sign-in as JSON for ContentServer.Login and LoginGetCode; a field without an attribute
 * goes out under its own name.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>A request to sign in from this device.</summary>
public sealed class Login(string? login, int code, string? token, string? totpCode)
{
    /// <summary>
    /// Read at construction, so World.Current must be set by then.
    /// </summary>
    [JsonProperty("device_id")] public string deviceId = World.Current.Host.Device.UniqueId;
    public string? login = login;
    public int code = code;
    public string? token = token;
    [JsonProperty("totp_code")] public string? totpCode = totpCode;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
