namespace VrViewer.Engine;

/// <summary>
/// One model being read and imported in the background. Its callbacks run on the main thread, in later frames; the last
/// is <see cref="OnMaterialsLoaded"/> or <see cref="OnError"/>, unless cancelling stopped the work in time.
/// </summary>
public sealed class ModelImport
{
    /// <summary>
    /// The progress at which the hierarchy and the meshes are there, and the pictures are still to come.
    /// </summary>
    public const float GEOMETRY_DONE = 0.6f;

    public required string FileName { get; init; }

    /// <summary>Gives the file's bytes. It runs on the worker thread.</summary>
    public required Func<byte[]> Read { get; init; }

    /// <summary>
    /// Runs on the worker thread with the finished model, before it is handed over: for work on the model that is too
    /// slow for a frame.
    /// </summary>
    public Action<SceneObject>? Prepare { get; init; }

    public required Action<float> OnProgress { get; init; }
    public required Action OnModelLoaded { get; init; }

    /// <summary>Takes the finished model's root, which is not in the world yet.</summary>
    public required Action<SceneObject> OnMaterialsLoaded { get; init; }

    public required Action<Exception> OnError { get; init; }

    public void Start(ModelImportOptions options, CancellationToken cancel)
    {
        var world = World.Current;
        HeapRelief.BeforeModel();
        new Thread(() => Run(world, options, cancel)) { Name = "Model import", IsBackground = true }.Start();
    }

    private void Run(World world, ModelImportOptions options, CancellationToken cancel)
    {
        var hasGeometry = false;
        try
        {
            var root = world.Host.Models.Import(FileName, Read(), options, Report, cancel);
            if (!cancel.IsCancellationRequested)
                Prepare?.Invoke(root);
            world.Post(() => OnMaterialsLoaded(root));
        }
        catch (Exception error)
        {
            if (!cancel.IsCancellationRequested)
                world.Post(() => OnError(error));
            HeapRelief.Release();
        }

        void Report(float progress)
        {
            world.Post(() => OnProgress(progress));
            if (!hasGeometry && progress >= GEOMETRY_DONE)
                world.Post(OnModelLoaded);
            hasGeometry = progress >= GEOMETRY_DONE;
        }
    }
}
