namespace VrViewer.Playback;

/// <summary>Plays a model's clips by index, and puts the model back in its loaded pose when they stop.</summary>
public sealed class ModelAnimator : Component
{
    /// <summary>The index that stands for no clip.</summary>
    public const int NONE = -1;

    private AnimationPlayer? _animation;
    private int _playingIndex = NONE;
    private IReadOnlyList<AnimationClip> _clips = [];
    private Transform[] _transforms = [];
    private Vector3[] _pos = [];
    private Quaternion[] _rot = [];
    private Vector3[] _scale = [];

    public string[] clipNames => [.. _clips.Select(clip => clip.Name)];

    public void Init()
    {
        _animation = SceneObject.Find<AnimationPlayer>();
        if (_animation is null)
            return;

        _clips = _animation.Clips;
        _transforms = [.. SceneObject.Tree(includeInactive: true).Select(part => part.Transform)];
        SaveTransforms();
    }

    /// <summary>The index that is playing is not restarted, and one without a clip starts nothing.</summary>
    public void Play(int index)
    {
        if (_animation is null || index == _playingIndex)
            return;

        _playingIndex = index;
        if (index == NONE)
            Stop();
        else if (index >= 0 && index < _clips.Count)
            _animation.Play(_clips[index]);
    }

    public void Stop()
    {
        _animation?.Stop();
        RestoreTransforms();
        _playingIndex = NONE;
    }

    public void SaveTransforms()
    {
        _pos = Array.ConvertAll(_transforms, part => part.LocalPosition);
        _rot = Array.ConvertAll(_transforms, part => part.LocalRotation);
        _scale = Array.ConvertAll(_transforms, part => part.LocalScale);
    }

    public void RestoreTransforms()
    {
        for (var i = 0; i < _pos.Length; i++)
        {
            var part = _transforms[i];
            (part.LocalPosition, part.LocalRotation, part.LocalScale) = (_pos[i], _rot[i], _scale[i]);
        }
    }
}
