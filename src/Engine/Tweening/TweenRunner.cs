/*
 * Advances the listed tweens once per call, then prunes the dead ones. Kill only marks a tween, so
 * a callback may kill others in mid-loop without shifting the indices.
 */
namespace VrViewer.Engine;

internal sealed class TweenRunner
{
    private readonly List<Tween> _tweens = [];

    public Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    public void Kill(Predicate<Tween> matches)
    {
        foreach (var tween in _tweens)
        {
            if (matches(tween))
                tween.Kill();
        }
    }

    public void Advance()
    {
        // Tweens that a callback starts wait for the next frame.
        for (int i = 0, count = _tweens.Count; i < count; i++)
        {
            // A tween whose step fails is killed rather than retried.
            if (!Guard.Run(_tweens[i], static tween => tween.Advance()))
                _tweens[i].Kill();
        }

        _tweens.RemoveAll(static tween => !tween.IsAlive);
    }
}
