namespace VrViewer.Desktop;

/// <summary>Where the texture loader puts its pictures: the graphics card. Main thread only.</summary>
public interface ITextureStore
{
    /// <summary>Makes room for a picture and its smaller levels. The id is never 0.</summary>
    int Create(int width, int height, int levels);

    /// <summary>Fills whole rows of one level, whose width that is, with RGBA pixels.</summary>
    void Write(int id, int level, int width, int firstRow, ReadOnlySpan<byte> rows);

    void Delete(int id);
}
