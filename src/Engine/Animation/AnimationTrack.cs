/*
 * Samples timed keys and writes the result to one local property of a transform. The constructor
 * checks that the counts of keys and values agree, which the later indexing relies on. Apply asks
 * Sample for the value at a time, and ValueAt hides that a cubic key fills three slots.
 */
namespace VrViewer.Engine;

/// <summary>
/// One property of one transform over time. Before the first key and after the last, those keys hold.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Transform _target;
    private readonly AnimatedProperty _property;
    private readonly Interpolation _interpolation;
    private readonly float[] _times;
    private readonly Vector4[] _values;

    /// <param name="times">Seconds, ascending.</param>
    /// <param name="values">Quaternions, or vectors with an unused fourth component.</param>
    public AnimationTrack(
        Transform target, AnimatedProperty property, Interpolation interpolation, float[] times, Vector4[] values)
    {
        if (times.Length == 0 || values.Length != times.Length * (interpolation == Interpolation.Cubic ? 3 : 1))
            throw new ArgumentException($"An animation has {values.Length} values for {times.Length} keys.");

        (_target, _property, _interpolation, _times, _values) = (target, property, interpolation, times, values);
    }

    public float Duration => _times[^1];

    internal void Apply(float time)
    {
        var value = Sample(time);
        if (_property == AnimatedProperty.Position)
            _target.LocalPosition = value.AsVector3();
        else if (_property == AnimatedProperty.Rotation)
            _target.LocalRotation = value.AsQuaternion();
        else
            _target.LocalScale = value.AsVector3();
    }

    private Vector4 Sample(float time)
    {
        var found = Array.BinarySearch(_times, time);
        // A miss gives the complement of the next later key's index, so this is the key before the
        // time: with keys at 0, 1 and 2, time 1.5 gives ~2 and so key 1. Ahead of the first key it
        // is -1.
        var key = found >= 0 ? found : ~found - 1;
        if (found >= 0 || key < 0 || key == _times.Length - 1 || _interpolation == Interpolation.Step)
            return ValueAt(Math.Max(key, 0));

        // The time now lies strictly between two keys, so the span is above zero.
        var span = _times[key + 1] - _times[key];
        var t = (time - _times[key]) / span;
        var (from, to) = (ValueAt(key), ValueAt(key + 1));
        if (_interpolation == Interpolation.Cubic)
        {
            // Slot 3 * key + 3 is the next key's slope in. Slopes are per second, so the span
            // scales them below.
            var slopes = _values[3 * key + 2] * (1 - t) - _values[3 * key + 3] * t;
            return Vector4.Lerp(from, to, t * t * (3 - 2 * t)) + slopes * (span * t * (1 - t));
        }

        return _property == AnimatedProperty.Rotation
            ? Quaternion.Slerp(from.AsQuaternion(), to.AsQuaternion(), t).AsVector4()
            : Vector4.Lerp(from, to, t);
    }

    private Vector4 ValueAt(int key) => _values[_interpolation == Interpolation.Cubic ? 3 * key + 1 : key];
}
