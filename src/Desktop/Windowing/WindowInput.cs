using Raylib_cs;

namespace VrViewer.Desktop;

/// <summary>The mouse and the keys as of this frame, by what they mean to the simulated headset.</summary>
internal sealed class WindowInput : IDisposable
{
    private RawButtons? _raw;
    private bool _isRawOpen;

    /// <summary>In pixels from the window's top left corner.</summary>
    public Vector2 Mouse { get; private set; }

    /// <summary>Pixels dragged with the right button since the last frame.</summary>
    public Vector2 LookDrag { get; private set; }

    /// <summary>X is to the right and Y forward, each -1, 0 or 1.</summary>
    public Vector2 Walk { get; private set; }

    public bool WearToggled { get; private set; }

    public bool IsLeftDown { get; private set; }

    /// <summary>Since the last frame, including presses already released.</summary>
    public int LeftPresses { get; private set; }

    /// <summary>Notches turned away from the user since the last frame.</summary>
    public float Wheel { get; private set; }

    /// <summary>Ctrl gives the mouse to the left hand.</summary>
    public bool HoldsLeftHand { get; private set; }

    /// <summary>Shift gives the mouse to the right hand.</summary>
    public bool HoldsRightHand { get; private set; }

    /// <summary>Since the last frame; a backspace is '\b'.</summary>
    public string TypedText { get; private set; } = "";

    private bool IsLooking { get; set; }

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        var wasLooking = IsLooking;
        IsLooking = Raylib.IsMouseButtonDown(MouseButton.Right);
        LookDrag = wasLooking ? mouse - Mouse : Vector2.Zero;
        Mouse = mouse;
        Walk = new Vector2(Axis(KeyboardKey.A, KeyboardKey.D), Axis(KeyboardKey.S, KeyboardKey.W));
        PollButtons();
        HoldsLeftHand = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        HoldsRightHand = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

        TypedText = "";
        while (Raylib.GetCharPressed() is var character and not 0)
            TypedText += char.ConvertFromUtf32(character);

        // The queue also holds taps that were shorter than a frame.
        WearToggled = false;
        while (Raylib.GetKeyPressed() is var key and not 0)
        {
            WearToggled ^= key == (int)KeyboardKey.P;
            if (key == (int)KeyboardKey.Backspace)
                TypedText += '\b';
        }
    }

    public void Dispose() => _raw?.Dispose();

    // After the window is open, since the raw events come from the display that it is on.
    private void PollButtons()
    {
        if (!_isRawOpen)
            (_raw, _isRawOpen) = (RawButtons.Open(), true);

        if (_raw is null)
        {
            var wasDown = IsLeftDown;
            (IsLeftDown, Wheel) = (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove());
            LeftPresses = IsLeftDown && !wasDown ? 1 : 0;
            return;
        }

        _raw.Poll(isOnWindow: Raylib.IsCursorOnScreen());
        (IsLeftDown, LeftPresses, Wheel) = (_raw.IsLeftDown, _raw.LeftPresses, _raw.Wheel);
    }

    private static int Axis(KeyboardKey less, KeyboardKey more) =>
        (Raylib.IsKeyDown(more) ? 1 : 0) - (Raylib.IsKeyDown(less) ? 1 : 0);
}
