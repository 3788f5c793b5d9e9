/*
 * Builds one clip for each animation in file order, with a track for each channel that can be
 * used. Read walks the channels, the first Track picks the property and the conversion into engine
 * space, and the generic Track collects the keys. Either Track may return null, which Read filters
 * out, so a clip can end up with no tracks and still hold its place in the list.
 */
using SharpGLTF.Schema2;

namespace VrViewer.Desktop;

/// <summary>
/// Makes engine clips of a model's animations. Every one gives a clip, because the console picks them by index.
/// </summary>
internal static class GltfAnimations
{
    /// <summary>
    /// A blank name is replaced by a number counted from one: index 0 becomes "Анимация 1".
    /// </summary>
    public static List<AnimationClip> Read(ModelRoot model, IReadOnlyDictionary<Node, Transform> nodes) =>
    [
        .. model.LogicalAnimations.Select(animation => new AnimationClip(
            string.IsNullOrWhiteSpace(animation.Name) ? $"Анимация {animation.LogicalIndex + 1}" : animation.Name,
            [.. animation.Channels.Select(channel => Track(channel, nodes)).OfType<AnimationTrack>()])),
    ];

    private static AnimationTrack? Track(AnimationChannel channel, IReadOnlyDictionary<Node, Transform> nodes)
    {
        // A channel may name no node, or one that was given no transform; neither leaves anything
        // to move.
        if (channel.TargetNode is not { } node || !nodes.TryGetValue(node, out var target))
            return null;

        // Morph target weights fall to the last case and give no track. Scale has no direction to
        // convert, so it bypasses GltfSpace.
        return channel.TargetNodePath switch
        {
            PropertyPath.translation => Track(
                target, AnimatedProperty.Position, channel.GetTranslationSampler(),
                value => GltfSpace.Point(value).AsVector4()),
            PropertyPath.rotation => Track(
                target, AnimatedProperty.Rotation, channel.GetRotationSampler(),
                value => GltfSpace.Rotation(value).AsVector4()),
            PropertyPath.scale => Track(
                target, AnimatedProperty.Scale, channel.GetScaleSampler(), value => value.AsVector4()),
            _ => null,
        };
    }

    private static AnimationTrack? Track<T>(
        Transform target, AnimatedProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> convert)
    {
        List<float> times = [];
        List<Vector4> values = [];
        // A cubic key adds three values for its one time, in the order slope in, value, slope out,
        // so two keys give 2 times and 6 values. The slopes go through the same conversion as the
        // value.
        if (sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE)
        {
            foreach (var (time, (slopeIn, value, slopeOut)) in sampler.GetCubicKeys())
                AddKey(time, slopeIn, value, slopeOut);
        }
        else
        {
            // Stepped keys are stored like linear ones and are read here too; only the
            // interpolation chosen below differs.
            foreach (var (time, value) in sampler.GetLinearKeys())
                AddKey(time, value);
        }

        var interpolation = sampler.InterpolationMode switch
        {
            AnimationInterpolationMode.CUBICSPLINE => Interpolation.Cubic,
            AnimationInterpolationMode.STEP => Interpolation.Step,
            _ => Interpolation.Linear,
        };
        return times.Count > 0 ? new AnimationTrack(target, property, interpolation, [.. times], [.. values]) : null;

        // A rejected key adds neither time nor values, which keeps the two lists in step. Of the
        // times 0, 0.5, 0.5 and 1, the second 0.5 is dropped. NaN needs its own test, because it
        // compares false with everything.
        void AddKey(float time, params ReadOnlySpan<T> parts)
        {
            // Exporters repeat keys; a track's must ascend.
            if (!float.IsFinite(time) || (times.Count > 0 && time <= times[^1]))
                return;

            times.Add(time);
            foreach (var part in parts)
                values.Add(convert(part));
        }
    }
}
