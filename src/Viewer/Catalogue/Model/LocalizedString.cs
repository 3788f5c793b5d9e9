using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>A text in several languages, by language code.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocalizedString
{
    [JsonProperty("dict")] private Dictionary<string, string?>? _dict = [];

    /// <summary>The text in the current language.</summary>
    public string text => Get(Globals.language);

    public string Get(string lang) => _dict?.GetValueOrDefault(lang) ?? "";

    public void Set(string lang, string? text) => (_dict ??= [])[lang] = text;

    public void SetCurLang(string? text) => Set(Globals.language, text);

    public bool IsEmpty() => _dict is null || _dict.Values.All(string.IsNullOrEmpty);
}
