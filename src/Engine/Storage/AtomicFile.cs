using System.Text;

namespace VrViewer.Engine;

public static class AtomicFile
{
    /// <summary>
    /// Writes UTF-8 text under a temporary name and renames it, so that a crash or a full disk leaves either the old
    /// file or the new one, whole.
    /// </summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>The bytes as they are, under a temporary name first, like <see cref="WriteAllText"/>.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var draft = path + ".new";
        try
        {
            using (var stream = File.Create(draft))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(draft, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(draft))
                File.Delete(draft);
        }
    }
}
