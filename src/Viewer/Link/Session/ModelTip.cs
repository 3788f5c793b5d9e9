using VrViewer.Playback;

namespace VrViewer.Link;

/// <summary>A numbered marker that the console puts on the model. Each headset shows it on its own copy.</summary>
public sealed class ModelTip : NetSessionBehaviour
{
    public const int NO_PARENT = -1;

    private static ModelManager? _manager;

    private readonly NetVariable<Vector3> _pos = new();
    private readonly NetVariable<Quaternion> _rot = new();
    private readonly NetVariable<int> _num = new();
    private readonly NetVariable<int> _parent = new(NO_PARENT);

    // The console has none.
    private static ModelManager? Manager =>
        _manager is { IsDestroyed: false } ? _manager : _manager = World.Current.Find<ModelManager>();

    /// <summary>Console side.</summary>
    /// <param name="position">In the space of the model's rig, as is the rotation.</param>
    /// <param name="parent">The part that it sticks to, counting depth first from the model's root.</param>
    public void Set(int number, Vector3 position, Quaternion rotation, int parent) =>
        (_num.Value, _pos.Value, _rot.Value, _parent.Value) = (number, position, rotation, parent);

    protected override void RegisterVariables()
    {
        Register(_pos);
        Register(_rot);
        Register(_num);
        Register(_parent);
    }

    protected override void OnCreate()
    {
        _pos.Changed += (_, _) => Place();
        _rot.Changed += (_, _) => Place();
        _num.Changed += (_, _) => Place();
        _parent.Changed += (_, _) => Place();
        Manager?.ModelPlaced += Place;
        Events.Session.ContentClosed.Listen(this, SceneObject.Destroy);
    }

    protected override void OnSpawn() => Place();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _manager?.ModelPlaced -= Place;
    }

    private void Place()
    {
        if (Manager is not { } manager)
            return;

        Transform.SetParent(manager.transParent, keepWorldPose: false);
        (Transform.LocalPosition, Transform.LocalRotation, Transform.LocalScale) =
            (_pos.Value, _rot.Value, Vector3.One);
        SceneObject.FindInChildren<Label>().FirstOrDefault()?.Text = _num.Value.ToString();
        if (AnchorOn(manager.Model) is { } anchor)
            Transform.SetParent(anchor, keepWorldPose: true);
    }

    private Transform? AnchorOn(SceneObject? model)
    {
        // Other tips hang among the parts, and must not shift their numbers.
        var part = model?.Tree().Where(node => node.FindInParents<ModelTip>() is null)
            .ElementAtOrDefault(_parent.Value);
        if (part is null)
            return null;

        // A part may carry both kinds; its plain mesh takes precedence over its skin.
        Transform? bone = null;
        foreach (var component in part.Components)
        {
            if (component is SkinnedMeshRenderer skinned)
                bone ??= skinned.RootBone;
            else if (component is MeshRenderer rigid)
                return rigid.Transform;
        }

        return bone;
    }
}
