namespace VrViewer.Engine;

/// <summary>Holds a model's clips and plays one of them at a time, over and over.</summary>
public sealed class AnimationPlayer(IReadOnlyList<AnimationClip> clips) : Component
{
    private double _startTime;

    public IReadOnlyList<AnimationClip> Clips { get; } = clips;

    /// <summary>The clip that is playing, if any.</summary>
    public AnimationClip? Clip { get; private set; }

    public void Play(AnimationClip clip) => (Clip, _startTime) = (clip, Time.Now);

    /// <summary>Leaves the parts where they are.</summary>
    public void Stop() => Clip = null;

    protected internal override void OnFrame() =>
        Clip?.Apply(Clip.Duration > 0 ? (float)((Time.Now - _startTime) % Clip.Duration) : 0);
}
