/*
 * Reads commands from standard input on a thread of its own and carries them out on the frame
 * thread, joined by a concurrent queue. OnFrame takes as many lines as it can in one frame and
 * stops when the queue is empty or a sleep or wait holds it back. Headsets keep being served
 * meanwhile, because a pending line is only a condition tested once a frame.
 */
using System.Collections.Concurrent;

namespace VrViewer.StandInConsole;

/// <summary>Takes the lines of standard input in order. The session goes on while a line waits or sleeps.</summary>
internal sealed class Script(Commands commands, Server server, Reports reports) : Component
{
    private readonly ConcurrentQueue<string> _lines = new();
    /// <summary>
    /// Null when nothing holds the script back.
    /// </summary>
    private Func<bool>? _mayGoOn;

    public bool HasEnded { get; private set; }

    public void End() => HasEnded = true;

    /// <summary>
    /// A background thread, since a pending ReadLine would otherwise keep the process from exiting.
    /// </summary>
    protected override void OnStart() => new Thread(ReadInput) { IsBackground = true }.Start();

    protected override void OnFrame()
    {
        while (!HasEnded && (_mayGoOn?.Invoke() ?? true))
        {
            // Cleared before the next line is taken, because Take may set a new condition.
            _mayGoOn = null;
            if (!_lines.TryDequeue(out var line))
                return;

            try
            {
                Take(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            }
            catch (FormatException error)
            {
                Console.Error.WriteLine($"stand-in-console: '{line}': {error.Message}");
            }
        }
    }

    private void ReadInput()
    {
        while (Console.ReadLine() is { } line)
            _lines.Enqueue(line);
        // The end of the input counts as quit, queued behind the lines still waiting to run.
        _lines.Enqueue("quit");
    }

    private void Take(string[] words)
    {
        switch (words)
        {
            case []:
                break;
            case ["quit"]:
                End();
                break;
            case ["sleep", var seconds]:
                var until = Time.RealTime + Commands.Number(seconds);
                _mayGoOn = () => Time.RealTime >= until;
                break;
            case ["wait", var name, .. var value] when Reports.events.Contains(name):
                // The words are joined again by single spaces, so "wait name Room 3" looks for
                // "Room 3".
                var wanted = value is [] ? null : string.Join(' ', value);
                // Every connected headset must have reported: with 1 and 2 connected, a report
                // from 1 alone keeps waiting. The count matters when none is connected, as any set
                // is a superset of the empty one.
                _mayGoOn = () => reports.Reporters(name, wanted) is { Count: > 0 } reporters
                    && reporters.IsSupersetOf(server.Session.ConnectedClients);
                break;
            default:
                commands.Run(words);
                // Later waits then see only what was reported after this command. Waits do not
                // clear the list, so two in a row can be met by the same reports.
                reports.ForgetRecent();
                break;
        }
    }
}
