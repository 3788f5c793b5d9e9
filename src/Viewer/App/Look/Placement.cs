namespace VrViewer.App;

/// <summary>Chained settings of an interface object's place and size, in canvas units.</summary>
internal static class Placement
{
    extension<T>(T item)
        where T : SceneItem
    {
        /// <summary>Fixes the width, the height or both, inside a row or a column and outside one.</summary>
        public T Sized(float? width = null, float? height = null)
        {
            var (rect, size) = (item.ToObject().RectTransform, SizeOf(item));
            (size.width, size.height) = (width ?? size.width, height ?? size.height);
            rect.SizeDelta = new Vector2(width ?? rect.SizeDelta.X, height ?? rect.SizeDelta.Y);
            return item;
        }

        public T AtLeast(float width = 0, float height = 0)
        {
            SizeOf(item).min = new Vector2(width, height);
            return item;
        }

        public T AtMost(float width = float.PositiveInfinity, float height = float.PositiveInfinity)
        {
            SizeOf(item).max = new Vector2(width, height);
            return item;
        }

        /// <summary>Takes the spare room of its row or column, and gives way when room is short.</summary>
        public T Flexible(float share = 1)
        {
            SizeOf(item).flexible = share;
            return item;
        }

        /// <summary>Takes its preferred size, where no row or column gives it one.</summary>
        public T Fitted(bool width = true, bool height = true) =>
            item.With(new SizeFitter { fitsWidth = width, fitsHeight = height });

        /// <summary>
        /// Puts one of its <see cref="Anchors"/> on the same point of its parent, outside any layout.
        /// </summary>
        public T Pinned(Vector2 anchor, float x = 0, float y = 0) => item.Pinned(anchor, pivot: anchor, x, y);

        public T Pinned(Vector2 anchor, Vector2 pivot, float x = 0, float y = 0)
        {
            var rect = item.ToObject().RectTransform;
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (anchor, anchor, pivot, new(x, y));
            SizeOf(item).isIgnored = true;
            return item;
        }

        /// <summary>Covers its parent, less a margin, outside any layout.</summary>
        public T Stretched(float margin = 0)
        {
            var rect = item.ToObject().RectTransform;
            (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, new(-2 * margin));
            SizeOf(item).isIgnored = true;
            return item;
        }

        /// <summary>Sets the margins inside a row, a column or a grid.</summary>
        public T Padded(float horizontal, float vertical)
        {
            item.ToObject().Get<LayoutGroup>().padding = new Vector2(horizontal, vertical);
            return item;
        }

        public T Spaced(float spacing)
        {
            item.ToObject().Get<LayoutGroup>().spacing = spacing;
            return item;
        }

        /// <summary>
        /// Moves a label's text, or the children of a row or a column, to one of the <see cref="Anchors"/>.
        /// </summary>
        public T Aligned(Vector2 alignment)
        {
            item.ToObject().Find<Label>()?.Alignment = alignment;
            item.ToObject().Find<LinearLayout>()?.alignment = alignment;
            return item;
        }

        public T Centered() => item.Aligned(Anchors.Center);

        public T Named(string name)
        {
            item.ToObject().Name = name;
            return item;
        }
    }

    private static LayoutSize SizeOf(SceneItem item) =>
        item.ToObject().Find<LayoutSize>() ?? item.ToObject().Add(new LayoutSize());
}
