/*
 * Checks what playback commands given to a console process do on a headset that has joined it.
 * Listeners turn the headset's session events into short texts such as "load 5/12 item 1 at 0 0",
 * gathered in one shared list in order of arrival. Outcome sends a batch of commands and returns
 * what it caused; the late-joiner test fills the same list by joining a second console that
 * already has a state.
 */
using VrViewer.Catalogue;

namespace VrViewer.Tests;

/// <summary>What the console's playback commands become on a headset.</summary>
public sealed class SharedPlaybackTests : IDisposable
{
    /// <summary>
    /// The sizes are 0 to match the empty picture that the constructor writes, which items 1 and 3
    /// share.
    /// </summary>
    private const string CONTENT = """
        [
          { "id": 1, "type": "Image", "data": { "image": { "file": { "uri": "1/picture.png", "size": 0 } } } },
          { "id": 2, "type": "App", "data": { "app": { "bundle_id": "org.example.game" } } },
          { "id": 3, "type": "Image", "data": {
            "image": { "file": { "uri": "1/picture.png", "size": 0 }, "usage": "Pause" } } }
        ]
        """;

    /// <summary>
    /// Both playlists hold a picture and an application; they differ in that 5 has a pause picture
    /// and 6 has none.
    /// </summary>
    private const string PLAYLISTS = """
        [
          { "id": 5, "pause_id": 3, "content": [
            { "id": 12, "playlist_id": 5, "visual_id": 1 }, { "id": 14, "playlist_id": 5, "visual_id": 2 } ] },
          { "id": 6, "content": [
            { "id": 13, "playlist_id": 6, "visual_id": 1 }, { "id": 15, "playlist_id": 6, "visual_id": 2 } ] }
        ]
        """;

    // Ends each batch of commands, to tell when all of it has arrived.
    private const int LAST_SEEK = 999;

    private readonly Headset _headset = new();
    private readonly ConsoleProcess _console;
    private readonly List<string> _commands = [];

    public SharedPlaybackTests()
    {
        var library = ConsoleProcess.WriteLibrary(_headset.Folder["library"], CONTENT, PLAYLISTS);
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory($"{library}/content/1").FullName, "picture.png"), []);
        _console = new ConsoleProcess(library);

        // Listening starts before the join, so nothing that the join brings is missed.
        var listener = _headset.Add(new SmartBehaviour());
        Events.Session.LoadPlaylist.Listen(listener, playlist => _commands.Add($"open {playlist.id}"));
        Events.Session.StopPlaylist.Listen(listener, () => _commands.Add("close"));
        Events.Session.LoadContent.Listen(listener, (entry, video, audio) =>
            _commands.Add($"load {entry.playlistId}/{entry.id} item {entry.visualId} at {video} {audio}"));
        Events.Session.StopContent.Listen(listener, () => _commands.Add("stop"));
        Events.Session.PauseMedia.Listen(listener, pause => _commands.Add(pause ? "pause" : "unpause"));
        Events.Session.MainMediaSeekTime.Listen(listener, seconds => _commands.Add($"seek {seconds}"));
        _headset.Join(_console);
    }

    public void Dispose()
    {
        _headset.Dispose();
        _console.Dispose();
    }

    [Fact]
    public void CommandsSentBackToBackAllTakeEffectInOrder()
    {
        // Times set before an entry is played do not carry over to it: it loads at 0 0.
        Assert.Equal(
            ["open 5", "load 5/12 item 1 at 0 0", "unpause"], Outcome("times 7 8", "play 5", "play 5 12", "unpause"));
        Assert.Equal(["load 6/13 item 1 at 0 0", "unpause", "pause"], Outcome("play 6 13", "unpause", "pause"));
        // Repeating a time is a new command, so an unchanged 2.5 must be raised twice.
        Assert.Equal(["seek 0", "seek 2.5", "seek 2.5"], Outcome("seek 0", "seek 2.5", "seek 2.5"));
        // Playlist 6 is already open from entry 13, so "play 6" just stops its content, and "play
        // 0" closes the playlist.
        Assert.Equal(["stop", "open 5", "close"], Outcome("play 6", "play 5", "play 0"));
        Assert.Empty(Outcome("play 7 12", "play 5 99"));
        Assert.True(_headset.Log.Has("[ERROR] [ContentPlayerNet] Playlist ID [7] is not found!"));
        Assert.DoesNotContain(Outcome("mode async", "play 5 12", "mode sync"), command => command.Contains("load"));
    }

    /// <summary>
    /// Entry 14 is an application, which a late joiner does not launch: it gets playlist 5's pause
    /// picture, item 3, from time 0. Playlist 6 has no such picture, so nothing is loaded.
    /// </summary>
    [Theory]
    [InlineData("play 5 12", "load 5/12 item 1 at 42.5 3")]
    [InlineData("play 5", "open 5")]
    [InlineData("play 5 14", "load 5/14 item 3 at 0 0")]
    [InlineData("play 6 15", null)]
    public void ALateJoinerCatchesUpFromItsCacheAndSynchronisesAfresh(string play, string? expected)
    {
        _console.Send("quit");
        _console.WaitForExit();
        _headset.StepUntil("the loss", () => Globals.networkClient is null);
        // Emptied so that the next join has to fill the catalogue again.
        ContentDB.items.Clear();
        PlaylistDB.items.Clear();
        _commands.Clear();

        using var next = new ConsoleProcess(_headset.Folder["library"]);
        // All of this precedes the join, so the headset gets the resulting state: the start times
        // and the unpausing count, but the past seek is not replayed.
        next.Send(play, "times 42.5 3", "seek 9", "unpause");
        _headset.Join(next);

        Assert.Equal(expected is null ? ["unpause"] : [expected, "unpause"], _commands);
        Assert.DoesNotContain("SynchronizationFailed", next.Values<string>("status"));
    }

    /// <summary>
    /// The result is the shared list itself, which the next call clears, so compare it first.
    /// Remove answers true once the marker has arrived, and takes it out.
    /// </summary>
    private List<string> Outcome(params string[] commands)
    {
        _commands.Clear();
        _console.Send([.. commands, $"seek {LAST_SEEK}"]);
        _headset.StepUntil("the last command", () => _commands.Remove($"seek {LAST_SEEK}"));
        return _commands;
    }
}
