namespace VrViewer.Samples;

/// <summary>The ids of the playlists' entries. The first digit is the playlist's id.</summary>
public static class SampleEntries
{
    public const int PANORAMA = 11;
    public const int STEREO_PICTURE = 12;
    public const int FLAT_FILM = 13;
    public const int HLS_FILM = 14;
    public const int PANORAMA_WITH_MUSIC = 15;

    /// <summary>Has no visual item.</summary>
    public const int MUSIC = 16;

    public const int SLIDESHOW = 21;
    public const int MODEL = 22;
    public const int FLAT_PICTURE = 23;
    public const int APPLICATION = 24;

    public const int QUIZ = 31;

    public static int PlaylistOf(int entry) => entry / 10;
}
