using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

internal static class NativeLibraries
{
    /// <summary>Fails now, with a line that names the Debian package, rather than at the library's first use.</summary>
    public static void Require(string library, string package)
    {
        if (!NativeLibrary.TryLoad(library, out _))
            throw new StartupException($"The library {library} is missing: install the package {package}.");
    }
}
