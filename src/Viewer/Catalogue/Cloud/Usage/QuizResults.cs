using Newtonsoft.Json;

namespace VrViewer.Catalogue;

/// <summary>The results of one run of a quiz, as its leader reports them.</summary>
public sealed class QuizResults
{
    [JsonProperty("quiz_id")] public int quizId;
    [JsonProperty("user_id")] public int userId;
    public List<QuizResult>? results;

    public string Serialize() => JsonConvert.SerializeObject(this);
}
