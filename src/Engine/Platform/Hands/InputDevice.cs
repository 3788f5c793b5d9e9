namespace VrViewer.Engine;

/// <summary>What the runtime takes the wearer's input from. The numbers are the runtime's.</summary>
public enum InputDevice
{
    Head = 0,
    Controller = 1,
    Hands = 2,
}
