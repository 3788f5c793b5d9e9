/*
 * Turns an archived model into binary glTF through Assimp's C interface. ConvertToGlb imports the
 * scene by way of the file table that AssimpFiles builds, exports it to a block of native memory
 * and writes that block to the output. The scene and the block belong to the library, so each has
 * its own release call, made once the data is no longer needed.
 */
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>The few calls into the Assimp library that turn another format into GLB.</summary>
internal static unsafe partial class Assimp
{
    public const string LIBRARY = "libassimp.so.5";

    private const uint JOIN_IDENTICAL_VERTICES = 0x2;
    private const uint TRIANGULATE = 0x8;
    private const uint LIMIT_BONE_WEIGHTS = 0x200;
    private const uint SORT_BY_PRIMITIVE_TYPE = 0x8000;
    /// <summary>
    /// The four bits combine to 0x820A. Sorting by primitive type splits a mesh that mixes
    /// triangles with points or lines into one mesh for each kind.
    /// </summary>
    private const uint STEPS = JOIN_IDENTICAL_VERTICES | TRIANGULATE | LIMIT_BONE_WEIGHTS | SORT_BY_PRIMITIVE_TYPE;

    public static void ConvertToGlb(ModelArchive archive, Stream output)
    {
        // The import calls back into this table, so it has to stay allocated until the import
        // returns.
        using var files = new AssimpFiles(archive);
        var scene = ImportFileEx(archive.ModelName, STEPS, files.Table);
        if (scene == 0)
            throw new InvalidDataException($"The model file is damaged: {Marshal.PtrToStringUTF8(GetErrorString())}");

        // The exported block does not depend on the scene, which is therefore released before the
        // null check and is freed on a failed export too.
        var blob = ExportSceneToBlob(scene, "glb2", 0);
        ReleaseImport(scene);
        if (blob is null)
            throw new InvalidDataException("The model file is damaged: it could not be converted.");

        // A span's length is an int: a block above 2,147,483,647 bytes throws OverflowException
        // here instead of wrapping to a wrong length.
        output.Write(new ReadOnlySpan<byte>(blob->Data, checked((int)blob->Size)));
        ReleaseExportBlob(blob);
    }

    [LibraryImport(LIBRARY, EntryPoint = "aiImportFileEx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint ImportFileEx(string file, uint steps, void* fileSystem);

    [LibraryImport(LIBRARY, EntryPoint = "aiGetErrorString")]
    private static partial nint GetErrorString();

    [LibraryImport(LIBRARY, EntryPoint = "aiReleaseImport")]
    private static partial void ReleaseImport(nint scene);

    [LibraryImport(LIBRARY, EntryPoint = "aiExportSceneToBlob", StringMarshalling = StringMarshalling.Utf8)]
    private static partial Blob* ExportSceneToBlob(nint scene, string format, uint steps);

    [LibraryImport(LIBRARY, EntryPoint = "aiReleaseExportBlob")]
    private static partial void ReleaseExportBlob(Blob* blob);

    /// <summary>The head of the library's record of an exported file.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Blob(nuint Size, nint Address)
    {
        public void* Data => (void*)Address;
    }
}
