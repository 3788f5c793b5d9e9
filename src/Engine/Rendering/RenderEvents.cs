namespace VrViewer.Engine;

/// <summary>Work for the graphics card that the application asks of a plug-in. It runs just before drawing.</summary>
public sealed class RenderEvents
{
    private readonly Queue<(Action<int> Function, int Id)> _issued = new();

    public void Issue(Action<int> function, int eventId) => _issued.Enqueue((function, eventId));

    internal void Run()
    {
        while (_issued.TryDequeue(out var issued))
            Guard.Run(issued.Id, issued.Function);
    }
}
