/*
 * Scores a quiz question by comparing the correct options with the selected ones, and lists both
 * as text. Results are computed at each read, so they follow later changes of selected. The visual
 * and the audio are kept as ids and resolved through ContentDB.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

[JsonObject(MemberSerialization.OptIn, ItemNullValueHandling = NullValueHandling.Ignore)]
public sealed class QuizQuestion
{
    [JsonProperty] public LocalizedString text = new();
    [JsonProperty("visual_id")] public int visualId;
    [JsonProperty("audio_id")] public int audioId;
    [JsonProperty] public List<QuizOption> options = [];

    private ContentItem? _visual;
    private ContentItem? _audio;

    public ContentItem? visual => ContentDB.Resolve(ref _visual, visualId);
    public ContentItem? audio => ContentDB.Resolve(ref _audio, audioId);

    public int resultMax { get; } = 1;

    /// <summary>All or nothing: the point takes exactly the correct options.</summary>
    public int resultUser
    {
        get
        {
            var corrects = options.Count(option => option.correct);
            var selected = options.Count(option => option.selected);
            var matches = options.Count(option => option.correct && option.selected);
            if (Log.canDebug)
            {
                Log.Debug($"[QuizQuestion] User result: corrects [{corrects}], selected [{selected}], "
                    + $"matches [{matches}], misses [{selected - matches}]");
            }

            // Both tests are needed: with 2 correct options, taking both and a wrong one gives
            // matches 2 but selected 3, so 0. With no correct option, taking none earns the point.
            return matches == corrects && selected == corrects ? resultMax : 0;
        }
    }

    public string correctOptions => Lines(option => option.correct);
    public string selectedOptions => Lines(option => option.selected);

    /// <summary>
    /// One text per line, in the current language, or "-" when no option qualifies.
    /// </summary>
    private string Lines(Func<QuizOption, bool> chosen) =>
        string.Join('\n', options.Where(chosen).Select(option => option.text.text).DefaultIfEmpty("-"));
}
