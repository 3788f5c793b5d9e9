namespace VrViewer.Tests;

/// <summary>A small file system that only this run of the tests sees.</summary>
internal static class PrivateMount
{
    public static void Mount(string path, string size)
    {
        // Nobody else may see it, nor be left with it should the run end early: so not in the namespace of the
        // process that started the tests.
        if (Link($"{ParentId()}") is not { Length: > 0 } parents || parents == Link("self"))
            throw new InvalidOperationException("These tests mount a file system: run them through scripts/isolated.");
        ChildProcess.Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", path);
    }

    /// <summary>Whatever still has a file open there keeps it; anything new lands in the folder beneath.</summary>
    public static void Unmount(string path) => ChildProcess.Run("umount", "--lazy", path);

    private static string Link(string process) => new FileInfo($"/proc/{process}/ns/mnt").LinkTarget ?? "";

    // The fourth field, after the name in brackets.
    private static int ParentId() => int.Parse(File.ReadAllText("/proc/self/stat").Split(')')[^1].Split(' ')[2]);
}
