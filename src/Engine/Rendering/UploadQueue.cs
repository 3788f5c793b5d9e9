using System.Diagnostics;

namespace VrViewer.Engine;

/// <summary>
/// Meshes and pictures to be copied to the graphics card before they are first drawn, a share of them each frame, so
/// that something large appears whole without holding up a frame. Main thread only.
/// </summary>
public sealed class UploadQueue
{
    private readonly Queue<Batch> _batches = new();

    public bool IsEmpty => _batches.Count == 0;

    /// <summary>Completes in a later frame, once every resource has been copied; or is cancelled.</summary>
    public Task Upload(IEnumerable<GraphicsResource> resources, CancellationToken cancel)
    {
        var batch = new Batch([.. resources.Distinct()], cancel);
        _batches.Enqueue(batch);
        return batch.Done.Task;
    }

    /// <summary>
    /// Called by the host once a frame, where it can reach the graphics card. It copies at least one share, then more
    /// while the frame's time lasts.
    /// </summary>
    /// <param name="copyShare">Copies the next share of the resource; true once all of it is there.</param>
    public void Advance(Func<GraphicsResource, bool> copyShare, TimeSpan timePerFrame)
    {
        var start = Stopwatch.GetTimestamp();
        while (_batches.TryPeek(out var batch))
        {
            if (batch.Cancel.IsCancellationRequested)
            {
                _batches.Dequeue().Done.TrySetCanceled(batch.Cancel);
                continue;
            }

            if (batch.Next == batch.Resources.Length)
            {
                _batches.Dequeue().Done.TrySetResult();
                continue;
            }

            // A resource that has gone with its owner needs no copy.
            var resource = batch.Resources[batch.Next];
            if (resource.IsDisposed || copyShare(resource))
                batch.Next++;
            if (Stopwatch.GetElapsedTime(start) >= timePerFrame)
                return;
        }
    }

    private sealed class Batch(GraphicsResource[] resources, CancellationToken cancel)
    {
        public GraphicsResource[] Resources { get; } = resources;
        public CancellationToken Cancel { get; } = cancel;

        // Its continuation waits for the next frame rather than running inside the host's drawing.
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Next { get; set; }
    }
}
