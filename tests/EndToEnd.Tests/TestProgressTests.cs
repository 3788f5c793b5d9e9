/*
 * Runs the awk script that turns the test runner's JSON messages into readable progress, on a
 * fixed set of messages, and compares its whole output. The script takes the suite's name and the
 * path of a failures file as variables; it prints the progress and writes the names of failed
 * tests to that file. The messages also hold a line that is not JSON and a test that never
 * finishes, as after a crash.
 */
namespace VrViewer.Tests;

public sealed class TestProgressTests
{
    // The runner's messages, cut down to the keys that are read, for a class with a test that fails and one that
    // passes, and a test that was still running when its suite ended.
    private const string MESSAGES = """
        {"$type":"test-assembly-starting","AssemblyName":"Some.Tests"}
        {"$type":"test-class-starting","TestClassUniqueID":"c1","TestClassName":"VrViewer.Tests.LakeTests"}
        {"$type":"test-starting","TestUniqueID":"t1","TestDisplayName":"VrViewer.Tests.LakeTests.Shows(name: \"a \\\"b\\\"\")"}
        {"$type":"test-starting","TestUniqueID":"t2","TestDisplayName":"VrViewer.Tests.LakeTests.Plays"}
        {"$type":"test-failed","TestUniqueID":"t1","Messages":["Assert.Equal() Failure\nExpected: 1"],"StackTraces":["   at Shows()"]}
        {"$type":"test-finished","TestUniqueID":"t1"}
        {"$type":"test-passed","TestUniqueID":"t2"}
        {"$type":"test-finished","TestUniqueID":"t2"}
        {"$type":"test-class-finished","TestClassUniqueID":"c1","TestsFailed":1,"TestsSkipped":0,"TestsTotal":2}
        {"$type":"test-class-starting","TestClassUniqueID":"c2","TestClassName":"VrViewer.Tests.QuizTests"}
        {"$type":"test-starting","TestUniqueID":"t3","TestDisplayName":"VrViewer.Tests.QuizTests.Hangs"}
        Process terminated. gone
        """;

    [Fact]
    public void EachClassIsToldAsItEndsAndEachFailedTestIsNamed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["messages"], MESSAGES);
        // Climbs four folders from the test's build output, so the path depends on how deep that
        // output lies.
        var script = Path.Combine(AppContext.BaseDirectory, "../../../../scripts/test-progress.awk");

        var output = ChildProcess.Run(
            "awk", "-v", "suite=Some.Tests", "-v", $"failures={folder["failures"]}", "-f", script, folder["messages"]);

        // The class line is worked out from its totals: 2 tests less 1 failed gives 1 passed. The
        // \n inside the failure's JSON becomes two printed lines, the line that is not JSON passes
        // through unchanged, and t3, started but not finished, is named at the end.
        Assert.Equal(
            [
                "Some.Tests: running",
                """  FAILED VrViewer.Tests.LakeTests.Shows(name: "a \"b\"")""",
                "      Assert.Equal() Failure",
                "      Expected: 1",
                "         at Shows()",
                "  VrViewer.Tests.LakeTests: 1 passed, 1 FAILED",
                "Process terminated. gone",
                "Some.Tests ended while these tests ran:",
                "  VrViewer.Tests.QuizTests.Hangs",
            ],
            output);
        // The file holds the bare name with its JSON escapes undone, without the indent and the
        // word FAILED of the printed line.
        Assert.Equal(["""VrViewer.Tests.LakeTests.Shows(name: "a \"b\"")"""], File.ReadAllLines(folder["failures"]));
    }
}
