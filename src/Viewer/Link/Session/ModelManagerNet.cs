using VrViewer.Playback;

namespace VrViewer.Link;

/// <summary>The shared object through which the console steers the model's view on every headset.</summary>
public sealed class ModelManagerNet : NetSessionBehaviour
{
    public readonly NetVariable<float> rotX = new();
    public readonly NetVariable<float> rotY = new();
    public readonly NetVariable<Vector3> move = new();
    public readonly NetVariable<float> scale = new(1);
    public readonly NetVariable<int> animation = new(ModelAnimator.NONE);
    public readonly NetVariable<bool> showHands = new();

    // The console has none.
    private ModelManager? _modelManager;

    protected override void RegisterVariables()
    {
        Register(rotX);
        Register(rotY);
        Register(move);
        Register(scale);
        Register(animation);
        Register(showHands);
    }

    protected override void OnCreate()
    {
        _modelManager = World.Current.Find<ModelManager>();
        rotX.Changed += (_, _) => Apply();
        rotY.Changed += (_, _) => Apply();
        move.Changed += (_, _) => Apply();
        scale.Changed += (_, _) => Apply();
        animation.Changed += (_, _) => Apply();
        showHands.Changed += (_, _) => Apply();
    }

    protected override void OnSpawn() => Apply();

    private void Apply()
    {
        if (!Globals.asyncMode)
            _modelManager?.NetValues(rotX.Value, rotY.Value, move.Value, scale.Value, animation.Value, showHands.Value);
    }
}
