namespace VrViewer.Playback;

/// <summary>Lights a hand up while it pinches, so that the wearer knows that the touch was seen.</summary>
public sealed class PinchGlow(LitMaterial skin, Color glow) : Component
{
    public void Show(bool pinching) => skin.Emission = pinching ? glow : Color.Black;

    // A pinch that is cut short by the hands' going off reports no end.
    protected override void OnDisable() => Show(false);
}
