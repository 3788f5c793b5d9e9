using System.Diagnostics;

namespace VrViewer.Testing;

/// <summary>A process whose output is kept line by line, and which does not outlive its owner.</summary>
public class ChildProcess : IDisposable
{
    private readonly Process _process;

    /// <param name="environment">Variables to set; null removes one.</param>
    public ChildProcess(
        string program, IEnumerable<string> arguments, IEnumerable<KeyValuePair<string, string?>>? environment = null)
    {
        var start = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment ?? [])
            start.Environment[name] = value;

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, line) => Keep(Output, line.Data);
        _process.ErrorDataReceived += (_, line) => Keep(Errors, line.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public Recording<string> Output { get; } = new();
    public Recording<string> Errors { get; } = new();
    public StreamWriter Input => _process.StandardInput;
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>The path of one of this solution's programs.</summary>
    public static string Built(string name) => Path.Combine(AppContext.BaseDirectory, name);

    /// <summary>Runs a tool to its end, and gives its output. It must succeed.</summary>
    public static IReadOnlyList<string> Run(string program, params IEnumerable<string> arguments)
    {
        using var process = new ChildProcess(program, arguments);
        return process.WaitForSuccess();
    }

    /// <returns>The exit code.</returns>
    public int WaitForExit(double seconds = Poll.DEADLINE_SECONDS)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"Waited {seconds} s for {_process.StartInfo.FileName} to end.");

        // Without a time limit, it also waits for the last of the output.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public IReadOnlyList<string> WaitForSuccess(double seconds = Poll.DEADLINE_SECONDS) => WaitForExit(seconds) == 0
        ? Output
        : throw new InvalidOperationException($"{_process.StartInfo.FileName} failed:\n{string.Join('\n', Errors)}");

    /// <param name="name">Such as TERM or INT.</param>
    public void Signal(string name) => Run("sh", "-c", $"kill -{name} {Id}");

    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void Keep(Recording<string> lines, string? line)
    {
        if (line is not null)
            lines.Add(line);
    }
}
