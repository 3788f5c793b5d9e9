namespace VrViewer.Samples;

/// <summary>The ids of the catalogue's items.</summary>
public static class SampleItems
{
    public const int PANORAMA = 101;

    /// <summary>Flat, top-bottom, enciphered.</summary>
    public const int STEREO_PICTURE = 102;

    /// <summary>12 seconds, with sound.</summary>
    public const int FLAT_FILM = 103;

    /// <summary>A panorama of 12 seconds, with sound, enciphered.</summary>
    public const int HLS_FILM = 104;

    /// <summary>Enciphered.</summary>
    public const int DAY_PANORAMA = 105;

    /// <summary>20 seconds.</summary>
    public const int MUSIC = 106;

    public const int LAKE_COVER = 111;
    public const int LAKE_PAUSE = 112;
    public const int LAKE_ENVIRONMENT = 113;

    /// <summary>Four slides, each of 4 seconds.</summary>
    public const int SLIDESHOW = 201;

    /// <summary>Enciphered, with three animations and three pins.</summary>
    public const int MODEL = 202;

    /// <summary>Enciphered.</summary>
    public const int FLAT_PICTURE = 203;

    /// <summary>Ends by itself after a few seconds.</summary>
    public const int APPLICATION = 204;

    public const int SOUNDTRACK = 205;
    public const int SPACE_COVER = 211;
    public const int SPACE_PAUSE = 212;
    public const int SPACE_ENVIRONMENT = 213;

    /// <summary>The other slides follow it.</summary>
    public const int FIRST_SLIDE = 221;

    /// <summary>A picture, a model, an audio and a plain question, with a limit of five minutes.</summary>
    public const int QUIZ = 301;

    public const int BELL = 302;
    public const int QUIZ_COVER = 311;
}
