using Newtonsoft.Json.Linq;

namespace VrViewer.Testing;

/// <summary>
/// The real <c>stand-in-console</c>, on loopback. Beside a <see cref="ViewerProcess"/>, wait for its reports with
/// <see cref="WaitFor"/>; beside a <see cref="Headset"/>, with <see cref="Joining.StepUntilReported"/>.
/// </summary>
/// <param name="library">The folder that holds <c>content/</c>.</param>
public sealed class ConsoleProcess(string library, params IEnumerable<string> options)
    : ChildProcess(Built("stand-in-console"), Arguments(library, options))
{
    private const string READY = "Waiting for headsets.";

    private readonly List<JObject> _reports = [];
    private int _reportsBeforeCommand;

    /// <summary>Writes a library of these two documents into the folder.</summary>
    /// <returns>The folder.</returns>
    public static string WriteLibrary(string folder, string content = "[]", string playlists = "[]")
    {
        var files = Directory.CreateDirectory(Path.Combine(folder, "content")).FullName;
        File.WriteAllText(Path.Combine(files, "content.json"), content);
        File.WriteAllText(Path.Combine(files, "playlists.json"), playlists);
        return folder;
    }

    public void Send(params IEnumerable<string> commands)
    {
        _reportsBeforeCommand = Output.Count;
        Input.Write(string.Concat(commands.Select(command => command + "\n")));
        Input.Flush();
    }

    public void Play(int playlist, int entry = 0) => Send($"play {playlist} {entry}");

    /// <summary>Every report of that event since the console started.</summary>
    public List<JObject> Reports(string name) => [.. Matching(name, null, skip: 0)];

    /// <summary>The values of <see cref="Reports"/>.</summary>
    public List<T> Values<T>(string name) => Reports(name).ConvertAll(report => report.Value<T>("value")!);

    /// <summary>The clients that have made such a report since the console started.</summary>
    public HashSet<ulong> Reporters(string name, string? value = null) =>
        [.. Matching(name, value, skip: 0).Select(report => report.Value<ulong>("client"))];

    /// <summary>The first such report since the last command, if there is one yet.</summary>
    public JObject? Reported(string name, string? value = null) =>
        Matching(name, value, _reportsBeforeCommand).FirstOrDefault();

    /// <summary>Waits for such a report since the last command.</summary>
    public JObject WaitFor(string name, string? value = null, double seconds = Poll.DEADLINE_SECONDS)
    {
        try
        {
            Poll.Until($"the report '{name} {value}'", () => Reported(name, value) is not null, seconds);
            return Reported(name, value)!;
        }
        catch (TimeoutException timeout)
        {
            var end = string.Join('\n', Output.TakeLast(30).Concat(Errors));
            throw new TimeoutException($"{timeout.Message} The console's output ends:\n{end}");
        }
    }

    public void WaitUntilSynchronized() => WaitFor("status", nameof(PlayerStatus.Synchronized));

    /// <summary>What the console has written on standard error since it said that it waits for headsets.</summary>
    public List<string> Faults => AfterGreeting(Errors);

    /// <summary>
    /// The lines after the console's greeting, which ends with the line that it waits for headsets; all of them when
    /// there was none.
    /// </summary>
    public static List<string> AfterGreeting(IEnumerable<string> errors)
    {
        List<string> lines = [.. errors];
        return lines[(lines.FindIndex(line => line.Contains(READY)) + 1)..];
    }

    private static string[] Arguments(string library, IEnumerable<string> options) =>
        ["--library", library, .. options, .. options.Contains("--address") ? [] : new[] { "--address", "127.0.0.1" }];

    private IEnumerable<JObject> Matching(string name, string? value, int skip)
    {
        while (_reports.Count < Output.Count)
            _reports.Add(JObject.Parse(Output[_reports.Count]));
        return _reports.Skip(skip)
            .Where(report => report.Value<string>("event") == name)
            .Where(report => value is null || report["value"]?.ToString() == value);
    }
}
