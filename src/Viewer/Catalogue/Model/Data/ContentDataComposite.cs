namespace VrViewer.Catalogue;

/// <summary>Data made of other items, whose files are its own.</summary>
public abstract class ContentDataComposite : ContentDataBase
{
    /// <summary>Those that are found, in the order of their files.</summary>
    internal abstract IEnumerable<ContentItem> ReferencedItems { get; }

    /// <summary>
    /// Those of the items referred to, depth first. A reference back to data on the way here gives nothing, and the
    /// walk keeps its own stack, since a catalogue may chain its items as deep as it likes.
    /// </summary>
    public override List<ContentFile> Files()
    {
        List<ContentFile> files = [];
        HashSet<ContentDataComposite> onTheWay = [this];
        var path = new Stack<(ContentDataComposite Data, IEnumerator<ContentItem> Next)>();
        path.Push((this, ReferencedItems.GetEnumerator()));
        while (path.TryPeek(out var step))
        {
            if (!step.Next.MoveNext())
            {
                step.Next.Dispose();
                onTheWay.Remove(path.Pop().Data);
            }
            else if (step.Next.Current.CompositeData is not { } inner)
            {
                files.AddRange(step.Next.Current.files);
            }
            else if (onTheWay.Add(inner))
            {
                path.Push((inner, inner.ReferencedItems.GetEnumerator()));
            }
        }

        return files;
    }
}
