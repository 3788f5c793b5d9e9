using System.Text;

namespace VrViewer.Engine;

public static class AtomicFile
{
    /// <summary>
    /// Writes UTF-8 text under a temporary name and renames it, so that a crash or a full disk leaves either the old
    /// file or the new one, whole.
    /// </summary>
    public static void WriteAllText(string path, string text)
    {
        var draft = path + ".new";
        try
        {
            using (var stream = File.Create(draft))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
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
