namespace VrViewer.Engine;

/// <summary>What the wearer points, presses and types with, as of this frame.</summary>
public interface IInput
{
    /// <summary>The controller's ray or the line of sight, in world space; null while nothing points.</summary>
    Ray? Aim { get; }

    /// <summary>There is no controller: <see cref="Aim"/> is the line of sight, and nothing is ever pressed.</summary>
    bool IsGaze { get; }

    /// <summary>The primary button is down.</summary>
    bool IsPressed { get; }

    /// <summary>How often the primary button went down since the last frame, counting presses already let go.</summary>
    int Presses { get; }

    /// <summary>Notches since the last frame; positive scrolls up.</summary>
    float Scroll { get; }

    bool IsTouchSupported { get; }

    /// <summary>The fingers on the screen.</summary>
    IReadOnlyList<Touch> Touches { get; }

    /// <summary>The characters typed since the last frame; a backspace is '\b'.</summary>
    string TypedText { get; }
}
