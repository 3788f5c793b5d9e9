namespace VrViewer.Engine;

/// <summary>The panels whose layout is out of date.</summary>
internal sealed class LayoutQueue
{
    // A rebuild changes sizes, which may ask for another. One that never settles goes on in the next frame.
    private const int MAX_ROUNDS = 4;

    private List<RectTransform> _dirty = [];
    private List<RectTransform> _rebuilding = [];

    public void Add(RectTransform root)
    {
        if (!_dirty.Contains(root))
            _dirty.Add(root);
    }

    public void Rebuild()
    {
        for (var round = 0; round < MAX_ROUNDS && _dirty.Count > 0; round++)
        {
            (_dirty, _rebuilding) = (_rebuilding, _dirty);
            foreach (var root in _rebuilding)
                Guard.Run(root, Layout.RebuildNow);
            _rebuilding.Clear();
        }
    }
}
