using System.ComponentModel;
using System.Diagnostics;

namespace VrViewer.Desktop;

/// <summary>The applications that the viewer has launched, each a child process.</summary>
internal sealed class RunningApps(string deviceFolder) : IDisposable
{
    private const string VIEWER_VARIABLES = "VR_VIEWER_";

    private readonly List<Process> _processes = [];

    /// <summary>Stays true after the last one has ended, until <see cref="ForgetEnded"/>.</summary>
    public bool Any => _processes.Count > 0;

    /// <param name="extras">They reach the process as environment variables.</param>
    /// <exception cref="JavaException">The program cannot be run.</exception>
    public void Start(string[] command, IReadOnlyDictionary<string, string> extras)
    {
        var program = command[0].Contains('/') ? Path.GetFullPath(command[0], deviceFolder) : command[0];
        var start = new ProcessStartInfo(program, command[1..])
        {
            WorkingDirectory = deviceFolder,
            RedirectStandardInput = true,
        };

        // The viewer's keys are not for other applications.
        foreach (var name in start.Environment.Keys.Where(IsViewerVariable).ToList())
            start.Environment.Remove(name);
        foreach (var (name, value) in extras)
            start.Environment[name] = value;

        try
        {
            var process = Process.Start(start)!;
            _processes.Add(process);
            process.StandardInput.Close();
        }
        catch (Win32Exception error)
        {
            throw new JavaException($"android.content.ActivityNotFoundException: {error.Message}");
        }
    }

    public void ForgetEnded()
    {
        for (var i = _processes.Count - 1; i >= 0; i--)
        {
            if (!_processes[i].HasExited)
                continue;

            _processes[i].Dispose();
            _processes.RemoveAt(i);
        }
    }

    /// <summary>The device is switched off, and its applications with it.</summary>
    public void Dispose()
    {
        foreach (var process in _processes)
        {
            Guard.Run(() => process.Kill(entireProcessTree: true));
            process.Dispose();
        }

        _processes.Clear();
    }

    private static bool IsViewerVariable(string name) => name.StartsWith(VIEWER_VARIABLES, StringComparison.Ordinal);
}
