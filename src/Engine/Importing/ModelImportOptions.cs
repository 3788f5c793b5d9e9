namespace VrViewer.Engine;

public sealed record ModelImportOptions
{
    /// <summary>
    /// Make a surface transparent when its picture has transparent pixels, whatever its material says.
    /// </summary>
    public bool ScanForAlphaPixels { get; init; }

    /// <summary>
    /// Give every mesh a <see cref="MeshCollider"/>. That of a skinned mesh keeps the pose it was loaded in.
    /// </summary>
    public bool GenerateColliders { get; init; }

    /// <summary>Sees each picture before the importer decodes it.</summary>
    public TextureMapper? TextureMapper { get; init; }
}
