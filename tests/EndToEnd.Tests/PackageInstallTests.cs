namespace VrViewer.Tests;

public sealed class PackageInstallTests
{
    // An apt-get that finds the package lists locked by another installation on its first call, as apt-get itself
    // reports it, and a package database in which every package is missing.
    private const string BUSY_APT_GET = """
        #!/bin/sh
        echo "$*" >>"$STUBS/calls"
        if [ ! -e "$STUBS/busy-once" ]; then
          touch "$STUBS/busy-once"
          echo "E: Could not get lock /var/lib/apt/lists/lock. It is held by process 4242 (apt-get)" >&2
          exit 100
        fi
        """;

    private const string EMPTY_DPKG_QUERY = """
        #!/bin/sh
        exit 1
        """;

    [Fact]
    public void AnInstallationThatFindsThePackageManagerBusyWaitsForItAndGoesOn()
    {
        using var stubs = new TempFolder();
        Stub(stubs["apt-get"], BUSY_APT_GET);
        Stub(stubs["dpkg-query"], EMPTY_DPKG_QUERY);
        // Four levels above the build output must be the folder that holds scripts.
        var repository = Path.Combine(AppContext.BaseDirectory, "../../../..");

        using var install = new ChildProcess(
            "bash",
            ["-c", $"source '{repository}/scripts/common.sh' && install_packages run"],
            [new("PATH", $"{stubs.Root}:{Environment.GetEnvironmentVariable("PATH")}"), new("STUBS", stubs.Root)]);

        Assert.Equal(0, install.WaitForExit());
        Assert.Contains(install.Output, line => line.StartsWith("Waiting for another package installation"));
        var calls = File.ReadAllLines(stubs["calls"]);
        // The first update meets the lock and exits with 100, the second succeeds, and only then
        // comes the install.
        Assert.Equal(["update", "update", "install"], calls.Select(Verb));

        // Skips options before the verb: "-q update" gives "update".
        static string Verb(string call) => call.Split(' ').First(word => word is "update" or "install");
    }

    private static void Stub(string path, string script)
    {
        File.WriteAllText(path, script + "\n");
        // A newly written file is not executable, and the shell could not run it as a command.
        ChildProcess.Run("chmod", "+x", path);
    }
}
