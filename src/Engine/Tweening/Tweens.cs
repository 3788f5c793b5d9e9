/*
 * Builds tweens and hands them to the current world's runner, which advances them. The transform
 * helpers only supply To with a way to read, write and blend one property, and kills search the
 * same runner by id or target.
 */
namespace VrViewer.Engine;

/// <summary>Starts and kills tweens. A tween dies with its target.</summary>
public static class Tweens
{
    public static Tween To<T>(
        SceneItem target, Func<T> read, Action<T> write, T end, Func<T, T, float, T> blend, float duration) =>
        World.Current.Tweens.Add(new Tween(target, duration, () =>
        {
            // Runs when the tween begins, whereas the end value was fixed when it was made.
            var start = read();
            return amount => write(blend(start, end, amount));
        }));

    /// <summary>A tween that changes nothing: it starts at once and completes after the given time.</summary>
    public static Tween Wait(float seconds) => World.Current.Tweens.Add(new Tween(null, seconds, () => _ => { }));

    public static Tween TweenScale(this Transform transform, float scale, float duration) => To(
        transform.SceneObject, () => transform.LocalScale, value => transform.LocalScale = value,
        new Vector3(scale), Vector3.Lerp, duration);

    /// <summary>
    /// Slerp takes the shorter arc, so from no rotation, 270 degrees about one axis plays as 90 the
    /// other way.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 eulerAngles, float duration) => To(
        transform.SceneObject, () => transform.LocalRotation, value => transform.LocalRotation = value,
        Rotations.Euler(eulerAngles), Quaternion.Slerp, duration);

    /// <summary>
    /// A tween without an id holds null and matches no number.
    /// </summary>
    public static void Kill(int id) => World.Current.Tweens.Kill(tween => tween.Id == id);

    public static void Kill(SceneItem target) => World.Current.Tweens.Kill(tween => tween.Target == target);
}
