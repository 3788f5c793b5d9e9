using VrViewer.App;

namespace VrViewer.Testing;

/// <summary>The message box as a screenshot shows it.</summary>
public static class MessageOnScreen
{
    /// <summary>A point inside the only broad patch of the accent colour, the box's button; in stereo, the right eye's.</summary>
    public static (int X, int Y)? CloseButton(this Screenshot shot)
    {
        var patch = shot.Where(Palette.Accent, 0.02f).ToList();
        if (patch.Count < 2000)
            return null;

        return (patch.Max(pixel => pixel.X) - 30, (int)patch.Average(pixel => pixel.Y));
    }
}
