namespace VrViewer.Catalogue;

/// <summary>The places of the files that the items in use need, and the folders that those lie in at every depth.</summary>
internal sealed class UsedPlaces
{
    private readonly HashSet<string> _files;
    private readonly HashSet<string> _folders;

    /// <param name="folders">Items' folders that stay whole, whatever lies in them.</param>
    public UsedPlaces(IEnumerable<string?> uris, IEnumerable<string?> folders)
    {
        _files = [.. uris.Select(Cache.PlaceOf).OfType<string>()];
        _folders = [.. folders.Select(Cache.PlaceOf).OfType<string>()];
        foreach (var place in _files)
        {
            for (var end = place.IndexOf('/'); end > 0; end = place.IndexOf('/', end + 1))
                _folders.Add(place[..end]);
        }
    }

    public IReadOnlySet<string> Files => _files;

    public bool IsFolder(string place) => _folders.Contains(place);
}
