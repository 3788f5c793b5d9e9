using VrViewer.Desktop;

namespace VrViewer.Testing;

/// <summary>Takes the place of the graphics card for the texture loader.</summary>
public sealed class MemoryTextures : ITextureStore
{
    private int _lastId;

    /// <summary>The textures that exist, by id: the RGBA pixels of each level.</summary>
    public Dictionary<int, List<byte>[]> Live { get; } = [];

    public int Create(int width, int height, int levels)
    {
        Live.Add(++_lastId, [.. Enumerable.Range(0, levels).Select(_ => new List<byte>())]);
        return _lastId;
    }

    public void Write(int id, int level, int width, int firstRow, ReadOnlySpan<byte> rows) =>
        Live[id][level].AddRange(rows);

    public void Delete(int id) => Live.Remove(id);
}
