/*
 * Carries out one console command, already split into words. Run picks the case by the words'
 * number and spelling, and parses numbers with Integer, Number, Single and Point before it changes
 * anything. Effects then take one of three routes: values set on the server's player and model,
 * calls to individual headsets through Tell, or pointer tips spawned in the session. The tips are
 * the state kept between commands, and 'mode' and 'play' discard them.
 */
using System.Globalization;
using Newtonsoft.Json;
using static VrViewer.Link.ContentPlayerNet;

namespace VrViewer.StandInConsole;

/// <summary>The commands that reach the headsets. Each only writes networked variables or makes a call.</summary>
/// <param name="library">The folder that the console serves, if it serves one.</param>
internal sealed class Commands(Server server, string? library)
{
    /// <summary>
    /// Run has no case for 'wait', 'sleep' and 'quit': passed to it, they end in the default case
    /// and throw.
    /// </summary>
    public const string HELP = """
        Commands, one a line on standard input:
          urls                      send the URLs again, once the library is checked
          mode sync|async           the playback mode
          allow [ID...]             the allowed playlists
          play PLAYLIST [ENTRY]     reset the pause variable, then play; 'play 0' stops
          pause, unpause
          seek SECONDS
          times VIDEO AUDIO         the positions that a late joiner starts from
          model ROTX ROTY X Y Z SCALE ANIMATION on|off
                                    the model's view; the last word switches the hands
          tip NUMBER X Y Z [PARENT] place a pointer tip, or move the one with that number
          name CLIENT|all TEXT      the device id
          clear all|extra           clear the caches
          say FILE.wav              stream the file as voice
          wait EVENT [VALUE]        until every headset has reported that since the last of the commands above
          sleep SECONDS
          quit
        """;

    /// <summary>
    /// Tips now in the session, by the number typed in the 'tip' command. An entry must go when its
    /// tip is destroyed.
    /// </summary>
    private readonly Dictionary<int, ModelTip> _tips = [];

    /// <exception cref="FormatException">The command is bad, and nothing was sent.</exception>
    public void Run(string[] words)
    {
        switch (words)
        {
            case ["urls"]:
                // The library has most likely just changed.
                if (library is not null)
                    Greeting.WriteProblems(library);
                // The URLs go out even if problems were just reported.
                Tell("all", server.SendUrls);
                break;
            case ["mode", ("sync" or "async") and var mode]:
                RemoveTips();
                server.Player.SetAsyncMode(mode == "async" ? AsyncValue.Async : AsyncValue.Sync);
                break;
            case ["allow", .. var ids]:
                // All the ids are parsed before the first call, so one bad id sends nothing.
                // 'allow 1 3' sends [1,3], and 'allow' alone sends an empty array.
                var allowed = JsonConvert.SerializeObject(Array.ConvertAll(ids, Integer));
                Tell("all", headset => headset.AllowedPlaylistsClientRpc(allowed));
                break;
            case ["play", var playlist, .. { Length: <= 1 } entry]:
                // Built before the tips are removed, so that a bad number leaves everything as it
                // was. Without an entry the slice is empty and the entry becomes 0: 'play 2' gives
                // (2, 0), 'play 2 21' gives (2, 21).
                var play = new NetPlay(Integer(playlist), entry.Select(Integer).FirstOrDefault());
                RemoveTips();
                // Reset ahead of the new play value, so that a pause left from the previous
                // content is not carried over.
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
            case ["model", var rotX, var rotY, var x, var y, var z, var scale, var clip, ("on" or "off") and var hands]:
                SetView(Single(rotX), Single(rotY), Point(x, y, z), Single(scale), Integer(clip), hands == "on");
                break;
            case ["tip", var number, var x, var y, var z, .. { Length: <= 1 } parent]:
                // The fallback is given explicitly, because a plain FirstOrDefault would turn a
                // missing parent into 0.
                PlaceTip(Integer(number), Point(x, y, z), parent.Select(Integer).FirstOrDefault(ModelTip.NO_PARENT));
                break;
            case ["name", var whom, .. { Length: > 0 } text]:
                // The words are joined again with single spaces, so a name can have several words.
                Tell(whom, headset => headset.DeviceIdClientRpc(string.Join(' ', text)));
                break;
            case ["clear", ("all" or "extra") and var what]:
                Tell("all", headset => headset.ClearContentClientRpc(what == "all"));
                break;
            case ["say", .. { Length: > 0 } path]:
                server.Speaker.Say(WaveFile.Read(string.Join(' ', path)));
                break;
            default:
                throw new FormatException("No such command, or not with these arguments. See 'stand-in-console --help'.");
        }
    }

    /// <summary>
    /// The check for finite values is needed because TryParse accepts NaN, and can turn a number
    /// too large for a double, such as 1e400, into infinity.
    /// </summary>
    public static double Number(string word) =>
        double.TryParse(word, NumberStyles.Float, null, out var number) && double.IsFinite(number)
            ? number
            : throw new FormatException($"'{word}' is not a number.");

    private static int Integer(string word) =>
        int.TryParse(word, out var number) ? number : throw new FormatException($"'{word}' is not a whole number.");

    /// <summary>
    /// A finite double can still overflow the cast: 1e39 passes Number but becomes infinity as a
    /// float, and is refused here.
    /// </summary>
    private static float Single(string word) => (float)Number(word) is var number && float.IsFinite(number)
        ? number
        : throw new FormatException($"'{word}' is too large.");

    private static Vector3 Point(string x, string y, string z) => new(Single(x), Single(y), Single(z));

    private void SetView(float rotX, float rotY, Vector3 move, float scale, int animation, bool showHands)
    {
        // The whole view is written each time, so a value left over from an earlier 'model'
        // command cannot linger.
        var model = server.Model;
        (model.rotX.Value, model.rotY.Value, model.move.Value, model.scale.Value) = (rotX, rotY, move, scale);
        (model.animation.Value, model.showHands.Value) = (animation, showHands);
    }

    private void PlaceTip(int number, Vector3 position, int parent)
    {
        // A known number moves its tip instead of spawning a second one. A new tip is recorded
        // only once Spawn has returned, so a failed spawn leaves no entry.
        if (_tips.TryGetValue(number, out var known))
            Set(known);
        else
            _tips[number] = server.Session.Spawn<ModelTip>(Set);

        // Shared by both branches, so moving a tip replaces its parent too: 'tip 1 0 0 0' after
        // 'tip 1 0 0 0 3' sets NO_PARENT.
        void Set(ModelTip tip) => tip.Set(number, position, Quaternion.Identity, parent);
    }

    // Headsets drop their tips with the content, and one that joins later must not get them either.
    private void RemoveTips()
    {
        foreach (var tip in _tips.Values)
            tip.SceneObject.DestroyImmediately();
        // Without this, the next 'tip' with an old number would call Set on a destroyed object
        // instead of spawning a new one.
        _tips.Clear();
    }

    /// <param name="whom">A client's id, or "all".</param>
    private void Tell(string whom, Action<NetworkClient> order)
    {
        // Ids are compared as text, so '01' does not match client 1. The list is a snapshot, so
        // the check below and the calls see the same headsets.
        var headsets = server.Headsets.Where(headset => whom == "all" || whom == headset.clientId.ToString()).ToList();
        // Naming an absent client is an error, but 'all' with no headsets connected quietly does
        // nothing.
        if (whom != "all" && headsets.Count == 0)
            throw new FormatException($"No client '{whom}' is connected.");
        headsets.ForEach(order);
    }
}
