namespace VrViewer.Desktop;

/// <summary>Imports glTF directly, and the other formats after converting them to it. It needs no window.</summary>
public sealed class ModelImporter : IModelImporter
{
    private const float CONVERTED = 0.3f;

    public SceneObject Import(
        string fileName, byte[] bytes, ModelImportOptions options, Action<float> progress, CancellationToken cancel)
    {
        using var archive = ModelArchive.Open(fileName, bytes);
        var gltf = archive.HoldsGltf
            ? archive.Read(archive.ModelName, GltfDocument.MaxBytes(archive.ModelName))
            : ModelConverter.Convert(fileName, bytes, cancel);
        progress(CONVERTED);
        try
        {
            var document = GltfDocument.Parse(gltf, archive);
            var materials = new GltfMaterials();
            var root = new GltfScene(document, materials, options, cancel).Build(archive.ModelName);
            progress(ModelImport.GEOMETRY_DONE);

            var pictures = new ModelPictures(document, archive, options.TextureMapper);
            root.Add(new ResourceOwner(materials.LoadTextures(pictures, options.ScanForAlphaPixels, cancel)));
            progress(1);
            return root;
        }
        catch (SystemException fault)
            when (fault is not (InvalidDataException or IOException or OperationCanceledException))
        {
            // A reference to nowhere in the file shows as an index or a null out of place, which tells a reader
            // nothing.
            throw new InvalidDataException($"The model file is damaged: {fault.Message}", fault);
        }
    }
}
