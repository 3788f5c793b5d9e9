namespace VrViewer.Samples;

/// <summary>The ids of the playlists. Each has a cover, a pause picture and an environment.</summary>
public static class SamplePlaylists
{
    public const int LAKE = 1;
    public const int SPACE = 2;
    public const int QUIZ = 3;
}
