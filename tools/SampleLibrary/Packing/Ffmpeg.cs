using System.ComponentModel;
using System.Diagnostics;

namespace VrViewer.Samples;

internal static class Ffmpeg
{
    /// <summary>The options that describe a tune as an input.</summary>
    public static string TuneFormat => $"-f f32le -ar {Tunes.SAMPLE_RATE} -ac 1";

    /// <param name="folder">What the file names among the options are relative to.</param>
    /// <param name="input">Written to the standard input, piece by piece.</param>
    public static void Run(string folder, string options, IEnumerable<byte[]> input)
    {
        using var process = Start(new ProcessStartInfo("ffmpeg", $"-loglevel error {options}")
        {
            WorkingDirectory = folder,
            RedirectStandardInput = true,
        });
        using (var pipe = process.StandardInput.BaseStream)
        {
            foreach (var piece in input)
                pipe.Write(piece);
        }

        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new IOException($"ffmpeg failed in {folder}.");
    }

    private static Process Start(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            throw new IOException("ffmpeg is missing: install the package ffmpeg.");
        }
    }
}
