namespace VrViewer.Desktop;

/// <summary>An RGBA texture on the graphics card. Its first row is the picture's top.</summary>
internal sealed class GpuTexture : IDisposable
{
    private readonly bool _hasMipmaps;
    private int _copiedVersion;

    // The version being copied a share at a time, and where the next share starts.
    private int _fillingVersion;
    private (int Level, int Row) _next;

    public GpuTexture(bool hasMipmaps, bool repeats = false)
    {
        _hasMipmaps = hasMipmaps;
        Gl.GenTextures(1, out var id);
        Id = id;
        Bind();
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MIN_FILTER, hasMipmaps ? Gl.LINEAR_MIPMAP_LINEAR : Gl.LINEAR);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_MAG_FILTER, Gl.LINEAR);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_S, repeats ? Gl.REPEAT : Gl.CLAMP_TO_EDGE);
        Gl.TexParameteri(Gl.TEXTURE_2D, Gl.TEXTURE_WRAP_T, repeats ? Gl.REPEAT : Gl.CLAMP_TO_EDGE);
    }

    public int Id { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Binds an engine texture, uploading its pixels first if they have changed.</summary>
    public static void Bind(Texture texture)
    {
        if (texture.NativeId != 0)
        {
            Gl.BindTexture(Gl.TEXTURE_2D, texture.NativeId);
            return;
        }

        var copy = (GpuTexture)(texture.HostCopy ??= new GpuTexture(texture.HasMipmaps, texture.Repeats));
        if (copy._copiedVersion != texture.Version)
            copy.Upload(texture.Width, texture.Height, texture.Pixels.Span, texture.Mipmaps);
        copy._copiedVersion = texture.Version;
        copy.Bind();
    }

    /// <summary>
    /// Copies the next share of an engine texture's pixels, rows of one level at a time, so that a large picture holds up
    /// no frame. A texture without its smaller levels is copied whole, which has the graphics card build them.
    /// </summary>
    /// <returns>True once all of it is on the card.</returns>
    public static bool CopyShare(Texture texture)
    {
        if (texture.NativeId != 0 || texture.IsDisposed)
            return true;

        var copy = (GpuTexture)(texture.HostCopy ??= new GpuTexture(texture.HasMipmaps, texture.Repeats));
        if (copy._copiedVersion == texture.Version)
            return true;

        var levels = copy._hasMipmaps ? texture.Mipmaps.Count : 0;
        if ((copy._hasMipmaps && levels == 0) || texture.Pixels.Length != 4L * texture.Width * texture.Height)
        {
            Bind(texture);
            return true;
        }

        if (!copy.CopyRows(texture, levels))
            return false;

        (copy._copiedVersion, copy._fillingVersion) = (texture.Version, 0);
        return true;
    }

    /// <summary>Whether <see cref="Bind(Texture)"/> would have to upload the texture's pixels first.</summary>
    public static bool IsOutOfDate(Texture texture) =>
        texture.NativeId == 0 && (texture.HostCopy as GpuTexture)?._copiedVersion != texture.Version;

    public void Bind() => Gl.BindTexture(Gl.TEXTURE_2D, Id);

    /// <summary>Replaces the picture. With no pixels, it only makes room for one of that size.</summary>
    /// <param name="mipmaps">The smaller levels, if they are built already; otherwise the graphics card builds them.</param>
    public void Upload(
        int width, int height, ReadOnlySpan<byte> pixels, IReadOnlyList<ReadOnlyMemory<byte>>? mipmaps = null)
    {
        Bind();
        if ((width, height) != (Width, Height))
            Gl.TexImage2D(Gl.TEXTURE_2D, 0, Gl.RGBA8, width, height, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, pixels);
        else if (!pixels.IsEmpty)
            Gl.TexSubImage2D(Gl.TEXTURE_2D, 0, 0, 0, width, height, Gl.RGBA, Gl.UNSIGNED_BYTE, pixels);
        (Width, Height) = (width, height);
        if (!_hasMipmaps)
            return;

        if (mipmaps is not { Count: > 0 })
        {
            Gl.GenerateMipmap(Gl.TEXTURE_2D);
            return;
        }

        for (var level = 1; level <= mipmaps.Count; level++)
        {
            var (across, down) = (Math.Max(width >> level, 1), Math.Max(height >> level, 1));
            var rows = mipmaps[level - 1].Span;
            Gl.TexImage2D(Gl.TEXTURE_2D, level, Gl.RGBA8, across, down, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, rows);
        }
    }

    public void Dispose() => Gl.DeleteTextures(1, Id);

    /// <returns>True once the last level's last rows are copied.</returns>
    private bool CopyRows(Texture texture, int levels)
    {
        Bind();
        if (_fillingVersion != texture.Version)
            (Width, Height, _fillingVersion, _next) = (texture.Width, texture.Height, texture.Version, (0, 0));

        // Room for each level as its first rows come.
        var (width, height) = LevelSize(texture, _next.Level);
        if (_next.Row == 0)
        {
            Gl.TexImage2D(Gl.TEXTURE_2D, _next.Level, Gl.RGBA8, width, height, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, []);
        }

        var pixels = _next.Level == 0 ? texture.Pixels.Span : texture.Mipmaps[_next.Level - 1].Span;
        var rows = Math.Min(Math.Max(GpuMesh.SHARE_BYTES / (4 * width), 1), height - _next.Row);
        var share = pixels.Slice(4 * width * _next.Row, 4 * width * rows);
        Gl.TexSubImage2D(Gl.TEXTURE_2D, _next.Level, 0, _next.Row, width, rows, Gl.RGBA, Gl.UNSIGNED_BYTE, share);
        _next = _next.Row + rows < height ? (_next.Level, _next.Row + rows) : (_next.Level + 1, 0);
        return _next.Level > levels;

        static (int Width, int Height) LevelSize(Texture texture, int level) =>
            (Math.Max(texture.Width >> level, 1), Math.Max(texture.Height >> level, 1));
    }
}
