namespace VrViewer.Engine;

/// <summary>
/// One running animation, made by <see cref="Tweens"/>. It does nothing inside the call that made it, even with no
/// duration, and reads its starting value once its delay is over.
/// </summary>
public sealed class Tween
{
    private readonly float _duration;
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private Action? _onStart;
    private Action? _onComplete;
    private Ease _ease = Ease.OutQuad;
    private float _delay;
    private float _elapsed;
    private bool _unscaled;

    internal Tween(SceneItem? target, float duration, Func<Action<float>> begin) =>
        (Target, _duration, _begin) = (target, duration, begin);

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal SceneItem? Target { get; }
    internal int? Id { get; private set; }

    public Tween WithDelay(float seconds)
    {
        _delay = seconds;
        return this;
    }

    public Tween WithEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Files the tween under an id for <see cref="Tweens.Kill(int)"/>.</summary>
    public Tween WithId(int id)
    {
        Id = id;
        return this;
    }

    public Tween InUnscaledTime()
    {
        _unscaled = true;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; its completion never comes.</summary>
    public void Kill() => IsAlive = false;

    internal void Advance()
    {
        if (Target is { IsDestroyed: true })
            Kill();
        _elapsed += _unscaled ? Time.UnscaledDelta : Time.Delta;
        if (!IsAlive || _elapsed < _delay)
            return;

        if (_apply is null)
        {
            _apply = _begin();
            _onStart?.Invoke();
            if (!IsAlive)
                return;
        }

        var progress = _duration > 0 ? MathF.Min((_elapsed - _delay) / _duration, 1) : 1;
        _apply(_ease.Evaluate(progress));
        if (progress < 1 || !IsAlive)
            return;

        IsAlive = false;
        _onComplete?.Invoke();
    }
}
