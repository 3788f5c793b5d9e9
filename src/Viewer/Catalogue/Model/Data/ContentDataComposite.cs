namespace VrViewer.Catalogue;

/// <summary>Data made of other items, whose files are its own.</summary>
public abstract class ContentDataComposite : ContentDataBase
{
    private bool _isBeingWalked;

    /// <summary>Those that are found, in the order of their files.</summary>
    internal abstract IEnumerable<ContentItem> ReferencedItems { get; }

    public override List<ContentFile> Files() =>
        Walk(() => ReferencedItems.SelectMany(item => item.files).ToList()) ?? [];

    /// <summary>Follows references. Those that lead back to this data give nothing.</summary>
    private protected T? Walk<T>(Func<T?> follow)
        where T : class
    {
        if (_isBeingWalked)
            return null;

        _isBeingWalked = true;
        try
        {
            return follow();
        }
        finally
        {
            _isBeingWalked = false;
        }
    }
}
