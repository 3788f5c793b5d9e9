/*
 * Follows a sound from the console's say command to the viewer's speakers, by making a 600 Hz tone
 * with ffmpeg and measuring how long that pitch is heard on virtual speakers.
 */
namespace VrViewer.Tests;

public sealed class VoiceTests
{
    [Fact]
    public void WhatTheConsoleSaysComesOutOfTheSpeakersAtItsPitch()
    {
        using var folder = new TempFolder();
        ChildProcess.Run(
            "ffmpeg", "-f", "lavfi", "-i", "aevalsrc=0.5*sin(2*PI*600*t):d=3:s=44100",
            "-ac", "2", folder["a tone.wav"]);
        // Thirty bytes end inside the 44 of a plain WAV header. This file is sent first, so
        // hearing the tone also shows that the console survives the fault.
        File.WriteAllBytes(folder["cut.wav"], File.ReadAllBytes(folder["a tone.wav"])[..30]);
        using var screen = new VirtualScreen(320, 180);
        using var speakers = new VirtualSpeakers();
        using var console = new ConsoleProcess(ConsoleProcess.WriteLibrary(folder["library"]));
        using var viewer = new ViewerProcess(screen, folder["device"], environment: [speakers.Variable]);
        console.WaitUntilSynchronized();
        Assert.Equal(0, speakers.SecondsOf(600));

        console.Send($"say {folder["cut.wav"]}", $"say {folder["a tone.wav"]}");

        Poll.Until("two seconds of the tone", () => speakers.SecondsOf(600) >= 2);
        Assert.Contains("cut short", Assert.Single(console.Faults));
    }
}
