/*
 * Holds one answer of a quiz question; selected has no JsonProperty, so the choice stays out of
 * the JSON.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class QuizOption
{
    [JsonProperty] public LocalizedString text = new();
    [JsonProperty] public bool correct;

    /// <summary>The wearer's choice.</summary>
    public bool selected;
}
