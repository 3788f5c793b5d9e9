/*
 * Runs the benchmarks, each in a child process of this same program, and prints their figures as
 * rows of one table. Main picks a role from the arguments: a headless viewer, a bare window, or
 * the runner. The runner starts itself again with --one and a class name for each chosen
 * benchmark, and that child does the measuring.
 */
using System.Diagnostics;

namespace VrViewer.Benchmarks;

internal static class Program
{
    private const string RUN_ONE = "--one";

    private static int Main(string[] args) => args switch
    {
        [HeadlessViewer.ARGUMENT, var deviceFolder] => HeadlessViewer.Run(deviceFolder),
        [BareWindow.ARGUMENT, var width, var height] => BareWindow.Run(int.Parse(width), int.Parse(height)),
        _ => RunBenchmarks(args),
    };

    private static int RunBenchmarks(string[] args)
    {
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false } && type.IsAssignableTo(typeof(IBenchmark)))
            .OrderBy(type => type.Name);

        if (args is [RUN_ONE, var name])
        {
            // Single throws unless exactly one class has this name. The figures go to the output
            // shared with the parent, which has already printed the header.
            var benchmark = (IBenchmark)Activator.CreateInstance(benchmarks.Single(type => type.Name == name))!;
            foreach (var figure in benchmark.Measure())
                Console.WriteLine(figure);
            return 0;
        }

        Console.WriteLine($"| {"Benchmark",-62} | {"Measured",12} | {"At most",10} | {"Goal",-6} | Detail |");
        Console.WriteLine($"|{new string('-', 64)}|{new string('-', 13)}:|{new string('-', 11)}:|--------|--------|");
        var chosen = benchmarks.Where(type =>
            args.Length == 0 || args.Any(word => type.Name.Contains(word, StringComparison.OrdinalIgnoreCase)));
        // The exit code is the number of children that failed. A figure that misses its goal does
        // not count, since a child that finishes measuring returns 0.
        return chosen.Count(type => !RunAlone(type.Name));
    }

    // Memory figures, and the one window that a process may open, call for a fresh process each.
    private static bool RunAlone(string name)
    {
        using var process = Process.Start(Environment.ProcessPath!, [RUN_ONE, name]);
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
