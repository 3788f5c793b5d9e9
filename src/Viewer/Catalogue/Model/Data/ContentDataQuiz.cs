/*
 * Holds a quiz's questions and adds up their results, while the base class gathers the files of
 * the items they refer to. The score is not stored here: each read sums the questions again.
 */
using Newtonsoft.Json;

namespace VrViewer.Catalogue;

public sealed class ContentDataQuiz : ContentDataComposite
{
    [JsonProperty] public List<QuizQuestion> questions = [];

    /// <summary>Seconds; 0 or less sets no limit.</summary>
    [JsonProperty] public int timeLimit;

    public int resultMax => questions.Count;

    public int resultUser
    {
        get
        {
            if (Log.canDebug)
                Log.Debug($"[ContentDataQuiz] Questions [{questions.Count}]");

            var total = 0;
            foreach (var (index, question) in questions.Index())
            {
                total += question.resultUser;
                if (Log.canDebug)
                    Log.Debug($"[ContentDataQuiz] Question [{index + 1}], result [{total}]");
            }

            return total;
        }
    }

    /// <summary>
    /// Yields each question's visual before its audio, which sets the order of Files; OfType drops
    /// the nulls of questions that lack one.
    /// </summary>
    internal override IEnumerable<ContentItem> ReferencedItems =>
        questions.SelectMany(question => new[] { question.visual, question.audio }).OfType<ContentItem>();

    public void ClearSelectedOptions()
    {
        foreach (var option in questions.SelectMany(question => question.options))
            option.selected = false;
    }
}
