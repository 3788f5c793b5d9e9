using VrViewer.Ui;

namespace VrViewer.Playback;

/// <summary>What the wearer reads when an item's file cannot be shown. The log keeps the decoder's own words.</summary>
internal static class PlaybackFailure
{
    public const string NO_KEY = "Файл зашифрован, а ключа к содержимому на устройстве нет.";

    /// <summary>
    /// Tells the wearer under the heading, once for each failure however often it comes. Two files whose names are
    /// shortened alike are two failures.
    /// </summary>
    public static void Tell(string heading, ContentFile? file, string? meta, string reason)
    {
        var text = heading + Explain(file, meta, reason);
        Message.Info(text, failure: $"{text}\n{file?.uri}");
    }

    /// <param name="meta">The file's key material, if it is enciphered.</param>
    /// <param name="reason">Why, as far as the wearer can tell, when the key is not what is missing.</param>
    public static string Explain(ContentFile? file, string? meta, string reason)
    {
        var why = !string.IsNullOrEmpty(meta) && !Cryptor.HasMasterKey ? NO_KEY : reason;
        return string.IsNullOrEmpty(file?.uri) ? why : $"{FailureWording.Quoted(file.uri)}\n\n{why}";
    }
}
