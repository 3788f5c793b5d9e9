/*
 * Holds the screen's size and settings as plain values; setting one changes nothing but what is
 * read back.
 */
namespace VrViewer.Engine;

public sealed class HeadlessDisplay : IDisplay
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int TargetFrameRate { get; set; } = 60;
    public float Brightness { get; set; } = 0.5f;
    public SleepTimeout SleepTimeout { get; set; }
    public bool IsFullScreen { get; set; }
}
