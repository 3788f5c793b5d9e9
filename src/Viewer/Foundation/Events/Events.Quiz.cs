namespace VrViewer.Foundation;

public static partial class Events
{
    public static class Quiz
    {
        /// <summary>Start this quiz item of this playlist.</summary>
        public static SmartEvent<Playlist, ContentItem> Play { get; } = new();

        /// <summary>This question is now shown.</summary>
        public static SmartEvent<QuizQuestion> PlayQuestion { get; } = new();
    }
}
