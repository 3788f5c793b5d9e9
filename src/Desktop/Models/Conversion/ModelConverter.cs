using System.Diagnostics;

namespace VrViewer.Desktop;

/// <summary>
/// Converts a model to GLB in a second process of this program, over pipes. The native parsers can crash, spin or eat
/// all memory on a damaged file, and the viewer has to outlive that.
/// </summary>
internal static class ModelConverter
{
    /// <summary>The only argument of a process that is to run <see cref="Serve"/>.</summary>
    public const string ARGUMENT = "--convert-model";

    private const int REFUSED = 1;
    private const int WATCH_MILLISECONDS = 50;
    private const int MAX_SECONDS = 120;
    private const long MAX_MEMORY_BYTES = 3L << 30;

    public static byte[] Convert(string fileName, byte[] bytes, CancellationToken cancel)
    {
        var program = Path.Combine(AppContext.BaseDirectory, typeof(ModelConverter).Assembly.GetName().Name!);
        using var process = Process.Start(new ProcessStartInfo(program, ARGUMENT)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,

            // Or a process that is killed leaves its debugging sockets in the temporary folder.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        })!;
        try
        {
            using var glb = new MemoryStream();
            var output = process.StandardOutput.BaseStream.CopyToAsync(glb, cancel);
            var complaint = process.StandardError.ReadToEndAsync(cancel);
            var input = new BinaryWriter(process.StandardInput.BaseStream);
            input.Write(fileName);
            input.Write(bytes.Length);
            input.Write(bytes);
            input.Flush();
            Watch(process, cancel);
            output.Wait(cancel);
            return process.ExitCode switch
            {
                0 => glb.ToArray(),
                REFUSED => throw new InvalidDataException(complaint.Result.Trim()),
                _ => throw new InvalidDataException("The model file is damaged: its reader failed."),
            };
        }
        finally
        {
            process.Kill();
        }
    }

    /// <summary>The second process: a name and a file come in, and GLB goes out.</summary>
    /// <returns>Its exit code.</returns>
    public static int Serve()
    {
        var input = new BinaryReader(Console.OpenStandardInput());
        var (fileName, bytes) = (input.ReadString(), input.ReadBytes(input.ReadInt32()));
        new Thread(EndWithTheViewer) { IsBackground = true }.Start();
        try
        {
            using var archive = ModelArchive.Open(fileName, bytes);
            using var output = Console.OpenStandardOutput();
            Assimp.ConvertToGlb(archive, output);
            return 0;
        }
        catch (InvalidDataException refusal)
        {
            Console.Error.Write(refusal.Message);
            return REFUSED;
        }

        // The pipe closes when the viewer goes, however it goes.
        void EndWithTheViewer()
        {
            input.BaseStream.ReadByte();
            Process.GetCurrentProcess().Kill();
        }
    }

    private static void Watch(Process process, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        while (!process.WaitForExit(WATCH_MILLISECONDS))
        {
            cancel.ThrowIfCancellationRequested();
            if (clock.Elapsed.TotalSeconds > MAX_SECONDS || MemoryOf(process) > MAX_MEMORY_BYTES)
                throw new InvalidDataException("The model is damaged or too large: reading it had to be stopped.");
        }
    }

    private static long MemoryOf(Process process)
    {
        try
        {
            process.Refresh();
            return process.WorkingSet64;
        }
        catch (InvalidOperationException)
        {
            // It has just ended.
            return 0;
        }
    }
}
