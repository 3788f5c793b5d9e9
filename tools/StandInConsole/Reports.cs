/*
 * Turns the events of each headset into JSON lines on standard output and keeps them for the
 * script's waits. Joined subscribes to a headset once, and from then on its events reach Write,
 * which both records and prints them. Datagrams come by a separate route and are matched to a
 * headset through the unique id it gave earlier. The collections have no lock, so calls must come
 * from one thread; Server moves datagrams to the main thread for that reason.
 */
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VrViewer.StandInConsole;

/// <summary>Prints what the headsets report, one JSON object a line, and remembers it for waits.</summary>
internal sealed class Reports
{
    /// <summary>
    /// Script accepts a wait only for these names, so a new event passed to Write must be added
    /// here before it can be waited for.
    /// </summary>
    public static readonly IReadOnlyList<string> events =
    [
        "joined", "left", "loaded", "stopped", "ip", "uid", "name", "log", "status", "battery", "progress", "size",
        "started", "quiz", "datagram",
    ];

    /// <summary>
    /// Filled when a headset gives its unique id. A later headset with the same id replaces the
    /// entry, and leaving does not remove it.
    /// </summary>
    private readonly Dictionary<string, ulong> _clientsByUid = [];
    /// <summary>
    /// Grows with each report until ForgetRecent empties it. The client is null for a datagram
    /// whose sender is unknown, and Reporters drops those.
    /// </summary>
    private readonly List<(ulong? Client, string Event, JToken? Value)> _recent = [];

    public void Joined(NetworkClient headset)
    {
        var client = headset.clientId;
        Write(client, "joined");
        headset.onClientIp += ip => Write(client, "ip", new { value = ip });
        // Subscribed ahead of the report below, so the id is already known when the uid line is
        // printed.
        headset.onDeviceUid += uid => _clientsByUid[uid] = client;
        headset.onDeviceUid += uid => Write(client, "uid", new { value = uid });
        headset.onDeviceId += name => Write(client, "name", new { value = name });
        headset.onMediaLoaded += () => Write(client, "loaded");
        headset.onContentPlay += (playlist, entry) => Write(client, "started", new { playlist, entry });
        headset.onContentStop += () => Write(client, "stopped");
        headset.onQuizComplete += (score, time) => Write(client, "quiz", new { score, time });
        headset.status.Changed += (_, status) =>
            Write(client, "status", new { value = ((PlayerStatus)status).ToString() });
        headset.batteryLevel.Changed += (_, value) => Write(client, "battery", new { value });
        headset.contentDownloadProgress.Changed += (_, value) => Write(client, "progress", new { value });
        headset.contentSize.Changed += (_, value) => Write(client, "size", new { value });
        headset.SceneObject.Get<NetworkLogger>().onRecord += record => Write(client, "log", new { value = record });
    }

    public void Left(ulong client) => Write(client, "left");

    /// <summary>Its client is the headset that last gave that unique id, and null when none has.</summary>
    public void Datagram(byte[] datagram)
    {
        try
        {
            var value = JObject.Parse(Encoding.ASCII.GetString(datagram));
            var isKnown = _clientsByUid.TryGetValue(value["deviceUid"]?.ToString() ?? "", out var client);
            Write(isKnown ? client : null, "datagram", new { value });
        }
        catch (JsonException)
        {
            // Anybody can send to that port.
        }
    }

    public void ForgetRecent() => _recent.Clear();

    /// <summary>Who has reported that event, with that value if any, since <see cref="ForgetRecent"/>.</summary>
    public HashSet<ulong> Reporters(string name, string? value) => _recent
        .Where(report => report.Event == name && Matches(report.Value, value))
        .Select(report => report.Client)
        .OfType<ulong>()
        .ToHashSet();

    /// <summary>
    /// No wanted value matches any report. Floats are compared as numbers, so a wanted 0.50 matches
    /// a reported 0.5 although the texts differ; other values must equal the text exactly.
    /// </summary>
    private static bool Matches(JToken? reported, string? wanted) => wanted is null || reported?.Type switch
    {
        JTokenType.Float => float.TryParse(wanted, out var number) && number == (float)reported,
        _ => reported?.ToString() == wanted,
    };

    private void Write(ulong? client, string name, object? details = null)
    {
        var t = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var report = JObject.FromObject(new { @event = name, client, t });
        // Merging puts the details beside event, client and t in one flat object, so a detail with
        // one of those names would overwrite it.
        if (details is not null)
            report.Merge(JObject.FromObject(details));
        // Events without a value field, such as joined or quiz, store null here and so satisfy
        // only a wait that names no value.
        _recent.Add((client, name, report["value"]));
        Console.WriteLine(report.ToString(Formatting.None));
    }
}
