/*
 * Lends an archive's entries to native code through tables of C function pointers. The constructor
 * stores a handle to the archive in Table; Open follows it, looks the path up and returns a native
 * record whose own handle leads to a stream over the entry's bytes. Read, Tell, Size and Seek
 * reach that stream through StreamOf until Close frees it. Table is valid only until Dispose, so
 * the library must be done with it by then.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>An archive as Assimp's whole, read-only file system, so that it never opens a real file.</summary>
internal sealed unsafe class AssimpFiles : IDisposable
{
    private const int FAILURE = -1;

    /// <summary>
    /// Keeps the archive reachable for the collector while native code holds no more than a number
    /// for it.
    /// </summary>
    private readonly GCHandle<ModelArchive> _archive;

    public AssimpFiles(ModelArchive archive)
    {
        _archive = new GCHandle<ModelArchive>(archive);
        // Native memory never moves, so the library can hold on to this address.
        Table = (FileSystem*)NativeMemory.Alloc((nuint)sizeof(FileSystem));
        *Table = new FileSystem { open = &Open, close = &Close, archive = GCHandle<ModelArchive>.ToIntPtr(_archive) };
    }

    public FileSystem* Table { get; }

    /// <summary>
    /// Frees the table and the handle but not the archive, which stays with the caller.
    /// </summary>
    public void Dispose()
    {
        NativeMemory.Free(Table);
        _archive.Dispose();
    }

    private static MemoryStream StreamOf(OpenFile* file) => GCHandle<MemoryStream>.FromIntPtr(file->stream).Target;

    [UnmanagedCallersOnly]
    private static OpenFile* Open(FileSystem* system, nint path, nint mode)
    {
        var archive = GCHandle<ModelArchive>.FromIntPtr(system->archive).Target;
        // A null result tells the library that there is no such file. The mode is ignored, as the
        // stream is read-only whatever was asked.
        if (archive.Find(Marshal.PtrToStringUTF8(path) ?? "") is not { } name)
            return null;

        var stream = new GCHandle<MemoryStream>(new MemoryStream(archive.Read(name), writable: false));
        var file = (OpenFile*)NativeMemory.Alloc((nuint)sizeof(OpenFile));
        *file = new OpenFile
        {
            read = &Read,
            tell = &Tell,
            size = &Size,
            seek = &Seek,
            stream = GCHandle<MemoryStream>.ToIntPtr(stream),
        };
        return file;
    }

    [UnmanagedCallersOnly]
    private static void Close(FileSystem* system, OpenFile* file)
    {
        // The handle is read out of the record, so it has to go before the record's memory does.
        GCHandle<MemoryStream>.FromIntPtr(file->stream).Dispose();
        NativeMemory.Free(file);
    }

    /// <summary>
    /// Like C's fread, this returns whole elements, not bytes: with 18 bytes left, a request for 10
    /// elements of 4 bytes copies 18 and returns 4. A size of zero would divide by zero, hence the
    /// early 0.
    /// </summary>
    [UnmanagedCallersOnly]
    private static nuint Read(OpenFile* file, byte* buffer, nuint size, nuint count) =>
        size == 0 ? 0 : (nuint)StreamOf(file).Read(new Span<byte>(buffer, int.CreateSaturating(size * count))) / size;

    [UnmanagedCallersOnly]
    private static nuint Tell(OpenFile* file) => (nuint)StreamOf(file).Position;

    [UnmanagedCallersOnly]
    private static nuint Size(OpenFile* file) => (nuint)StreamOf(file).Length;

    [UnmanagedCallersOnly]
    private static int Seek(OpenFile* file, nint offset, SeekOrigin origin)
    {
        var stream = StreamOf(file);
        // The switch binds tighter than the plus, so it picks the base that the offset is added
        // to: -4 from the end of 100 bytes gives 96.
        var position = offset + origin switch
        {
            SeekOrigin.Begin => 0,
            SeekOrigin.Current => stream.Position,
            _ => stream.Length,
        };
        // The end itself is a valid position, where a read returns 0. A refused seek leaves the
        // position as it was.
        if (position < 0 || position > stream.Length)
            return FAILURE;

        stream.Position = position;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct FileSystem
    {
        public delegate* unmanaged<FileSystem*, nint, nint, OpenFile*> open;
        public delegate* unmanaged<FileSystem*, OpenFile*, void> close;
        public nint archive;
    }

    /// <summary>
    /// The library reads these fields by position, so their order and sizes must match its C
    /// declaration, including the two that are left zero.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct OpenFile
    {
        public delegate* unmanaged<OpenFile*, byte*, nuint, nuint, nuint> read;
        public nint write;
        public delegate* unmanaged<OpenFile*, nuint> tell;
        public delegate* unmanaged<OpenFile*, nuint> size;
        public delegate* unmanaged<OpenFile*, nint, SeekOrigin, int> seek;
        public nint flush;
        public nint stream;
    }
}
