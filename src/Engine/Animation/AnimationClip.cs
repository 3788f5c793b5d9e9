namespace VrViewer.Engine;

/// <summary>A named movement of one model's parts.</summary>
public sealed class AnimationClip(string name, AnimationTrack[] tracks)
{
    public string Name { get; } = name;

    /// <summary>In seconds; 0 for a single pose.</summary>
    public float Duration { get; } = tracks.Select(track => track.Duration).DefaultIfEmpty().Max();

    internal void Apply(float time)
    {
        foreach (var track in tracks)
            track.Apply(time);
    }
}
