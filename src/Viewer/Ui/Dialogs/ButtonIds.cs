namespace VrViewer.Ui;

/// <summary>The ids by which the dialogs hear of clicks.</summary>
public static class ButtonIds
{
    /// <summary>Carries the row's playlist.</summary>
    public const string LOAD_PLAYLIST = "LOAD_PLAYLIST";

    public const string STOP_PLAYLIST = "STOP_PLAYLIST";

    /// <summary>Carries the row's entry.</summary>
    public const string PLAY_CONTENT = "PLAY_CONTENT";

    public const string STOP_CONTENT = "STOP_CONTENT";
    public const string START_QUIZ = "START_QUIZ";
    public const string CONTENT_ITEM_INFO = "CONTENT_ITEM_INFO";
    public const string CLOSE_CONTENT_ITEM_INFO = "CLOSE_CONTENT_ITEM_INFO";
}
