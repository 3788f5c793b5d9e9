/*
 * Keeps two finger tips for each hand that has been put somewhere. The presence of that entry is
 * what makes a hand seen, for the aim state and the joints alike.
 */
namespace VrViewer.Engine;

/// <summary>Hands that stay wherever their finger tips are put. Neither is seen at first.</summary>
public sealed class HeadlessHands : IHandTracking
{
    private readonly Dictionary<Hand, (Vector3 Index, Vector3 Thumb)> _tips = [];

    public InputDevice ActiveInputDevice { get; set; } = InputDevice.Hands;

    public void Put(Hand hand, Vector3 indexTip, Vector3 thumbTip) => _tips[hand] = (indexTip, thumbTip);

    public void Lose(Hand hand) => _tips.Remove(hand);

    public HandAimState GetAimState(Hand hand) => _tips.ContainsKey(hand) ? new(Status: 1) : default;

    public bool TryGetJoints(Hand hand, Span<Pose> joints)
    {
        if (!_tips.TryGetValue(hand, out var tips))
            return false;

        // The fill covers the thumb's place too, so the thumb must be written after it.
        joints.Fill(new Pose(tips.Index, Quaternion.Identity));
        joints[HandSkeleton.THUMB_TIP] = new Pose(tips.Thumb, Quaternion.Identity);
        return true;
    }
}
