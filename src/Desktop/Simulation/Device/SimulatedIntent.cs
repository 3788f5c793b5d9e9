namespace VrViewer.Desktop;

/// <summary>A request to start an application.</summary>
/// <param name="command">Null for the intent that started the viewer, whose extras are the environment.</param>
internal sealed class SimulatedIntent(string[]? command) : SimulatedObject
{
    public static SimulatedFields Class() => new(new()
    {
        ["FLAG_ACTIVITY_NEW_TASK"] = 0x1000_0000,
        ["FLAG_ACTIVITY_RESET_TASK_IF_NEEDED"] = 0x0020_0000,
    });

    public string[]? Command => command;

    public Dictionary<string, string> Extras { get; } = [];

    protected override object? Answer(string method, object?[] arguments)
    {
        switch (method, arguments)
        {
            // Every child process is a new task anyway.
            case ("addFlags", [int]):
                return this;
            case ("putExtra", [string name, string value]):
                Extras[name] = value;
                return this;
            case ("getStringExtra", [string name]):
                return command is null ? Environment.GetEnvironmentVariable(name) : Extras.GetValueOrDefault(name);
            default:
                return base.Answer(method, arguments);
        }
    }
}
