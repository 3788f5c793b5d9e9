namespace VrViewer.Engine;

/// <summary>Input that stays as it is set. Whoever sets presses, a scroll or a text clears it after a frame.</summary>
public sealed class HeadlessInput : IInput
{
    public Ray? Aim { get; set; }
    public bool IsGaze { get; set; }
    public bool IsPressed { get; set; }
    public int Presses { get; set; }
    public float Scroll { get; set; }
    public bool IsTouchSupported { get; set; }
    public IReadOnlyList<Touch> Touches { get; set; } = [];
    public string TypedText { get; set; } = "";
}
