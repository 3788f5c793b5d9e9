using Newtonsoft.Json.Linq;
using VrViewer.Link;

namespace VrViewer.Testing;

/// <summary>A hand-stepped headset in the session of a real console.</summary>
public static class Joining
{
    /// <summary>Steps until the headset is in the session and has downloaded the console's library.</summary>
    public static void Join(this Headset headset, ConsoleProcess console)
    {
        // A late joiner loads the playlists from its cache first, so only those after the console's catalogue count.
        var (hasCatalogue, hasPlaylists) = (false, false);
        var listener = headset.Add(new SmartBehaviour());
        Events.ContentLoadedFromUrl.Listen(listener, () => hasCatalogue = true, order: -1);
        Events.PlaylistLoaded.Listen(listener, () => hasPlaylists = hasCatalogue);

        headset.Connect(console);
        headset.StepUntil(
            "the library in the cache", () => hasPlaylists && Globals.status == PlayerStatus.Synchronized);
        headset.StepUntil("the console's knowing it", () => console.Values<string>("status") is [.., "Synchronized"]);
        listener.SceneObject.DestroyImmediately();
    }

    /// <summary>Steps only until the headset is in the session.</summary>
    public static void Connect(this Headset headset, ConsoleProcess console) => headset.StepUntil(
        "the console's session",
        () => console.HasExited
            ? throw new InvalidOperationException($"The console has ended:\n{string.Join('\n', console.Errors)}")
            : headset.World.Running<ContentPlayerNet>().Count > 0);

    /// <summary>Steps until the console has such a report since its last command.</summary>
    public static JObject StepUntilReported(
        this Headset headset, ConsoleProcess console, string name, string? value = null)
    {
        headset.StepUntil($"the report '{name} {value}'", () => console.Reported(name, value) is not null);
        return console.Reported(name, value)!;
    }
}
