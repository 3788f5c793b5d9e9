namespace VrViewer.Engine;

/// <summary>A hook into the import of a model's pictures. It runs on the importer's thread.</summary>
public abstract class TextureMapper
{
    /// <summary>May supply the picture, as the context's stream or as its raw data.</summary>
    public abstract void Map(TextureLoadingContext context);
}
