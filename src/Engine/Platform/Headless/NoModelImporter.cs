namespace VrViewer.Engine;

/// <summary>The importer of a host that reads no model format.</summary>
internal sealed class NoModelImporter : IModelImporter
{
    public SceneObject Import(
        string fileName, byte[] bytes, ModelImportOptions options, Action<float> progress, CancellationToken cancel) =>
        throw new NotSupportedException("This host cannot import models.");
}
