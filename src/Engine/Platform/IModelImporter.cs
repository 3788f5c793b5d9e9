namespace VrViewer.Engine;

/// <summary>Reads 3D models. It is called on worker threads, through <see cref="ModelImport"/>.</summary>
public interface IModelImporter
{
    /// <summary>
    /// Makes an inert tree of a model file, or of the model in a zip archive. The root stands at the origin and, if the
    /// model has clips, carries an <see cref="AnimationPlayer"/>. Nothing is read but <paramref name="bytes"/>.
    /// </summary>
    /// <param name="fileName">Only its name and extension matter.</param>
    /// <param name="progress">Told the share done, which passes <see cref="ModelImport.GEOMETRY_DONE"/>.</param>
    /// <exception cref="Exception">Whatever is wrong with the file.</exception>
    SceneObject Import(
        string fileName, byte[] bytes, ModelImportOptions options, Action<float> progress, CancellationToken cancel);
}
