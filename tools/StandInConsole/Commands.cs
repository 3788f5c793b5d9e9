using System.Globalization;
using Newtonsoft.Json;
using static VrViewer.Link.ContentPlayerNet;

namespace VrViewer.StandInConsole;

/// <summary>The commands that reach the headsets. Each only writes networked variables or makes a call.</summary>
internal sealed class Commands(Server server)
{
    public const string HELP = """
        Commands, one a line on standard input:
          urls                      send the URLs again
          mode sync|async           the playback mode
          allow [ID...]             the allowed playlists
          play PLAYLIST [ENTRY]     reset the pause variable, then play; 'play 0' stops
          pause, unpause
          seek SECONDS
          times VIDEO AUDIO         the positions that a late joiner starts from
          name CLIENT|all TEXT      the device id
          clear all|extra           clear the caches
          wait EVENT [VALUE]        until every headset has reported that since the last of the commands above
          sleep SECONDS
          quit
        """;

    /// <exception cref="FormatException">The command is bad, and nothing was sent.</exception>
    public void Run(string[] words)
    {
        switch (words)
        {
            case ["urls"]:
                Tell("all", server.SendUrls);
                break;
            case ["mode", ("sync" or "async") and var mode]:
                server.Player.SetAsyncMode(mode == "async" ? AsyncValue.Async : AsyncValue.Sync);
                break;
            case ["allow", .. var ids]:
                var allowed = JsonConvert.SerializeObject(Array.ConvertAll(ids, Integer));
                Tell("all", headset => headset.AllowedPlaylistsClientRpc(allowed));
                break;
            case ["play", var playlist, .. { Length: <= 1 } entry]:
                var play = new NetPlay(Integer(playlist), entry.Select(Integer).FirstOrDefault());
                server.Player.SetPause(PauseValue.Default);
                server.Player.SetPlay(play);
                break;
            case ["pause"]:
                server.Player.SetPause(PauseValue.Pause);
                break;
            case ["unpause"]:
                server.Player.SetPause(PauseValue.Unpause);
                break;
            case ["seek", var seconds]:
                server.Player.Seek(Number(seconds));
                break;
            case ["times", var video, var audio]:
                server.Player.SetCurrentTimes(Number(video), Number(audio));
                break;
            case ["name", var whom, .. { Length: > 0 } text]:
                Tell(whom, headset => headset.DeviceIdClientRpc(string.Join(' ', text)));
                break;
            case ["clear", ("all" or "extra") and var what]:
                Tell("all", headset => headset.ClearContentClientRpc(what == "all"));
                break;
            default:
                throw new FormatException("No such command, or not with these arguments. See --help.");
        }
    }

    public static double Number(string word) =>
        double.TryParse(word, NumberStyles.Float, null, out var number) && double.IsFinite(number)
            ? number
            : throw new FormatException($"'{word}' is not a number.");

    private static int Integer(string word) =>
        int.TryParse(word, out var number) ? number : throw new FormatException($"'{word}' is not a whole number.");

    /// <param name="whom">A client's id, or "all".</param>
    private void Tell(string whom, Action<NetworkClient> order)
    {
        var headsets = server.Headsets.Where(headset => whom == "all" || whom == headset.clientId.ToString()).ToList();
        if (whom != "all" && headsets.Count == 0)
            throw new FormatException($"No client '{whom}' is connected.");
        headsets.ForEach(order);
    }
}
