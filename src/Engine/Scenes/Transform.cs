namespace VrViewer.Engine;

/// <summary>An object's place in the tree, and its position, rotation and scale.</summary>
public class Transform
{
    private readonly List<Transform> _children = [];
    private Matrix4x4 _localToWorld;
    private bool _stale = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public virtual Vector3 LocalPosition
    {
        get;
        set
        {
            field = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get;
        set
        {
            field = value.Normalized();
            Invalidate();
        }
    } = Quaternion.Identity;

    public Vector3 LocalScale
    {
        get;
        set
        {
            field = value;
            Invalidate();
        }
    } = Vector3.One;

    public Vector3 LocalEulerAngles
    {
        get => LocalRotation.ToEuler();
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    /// <summary>The product of the scales up the tree: exact unless a rotation lies under an uneven scale.</summary>
    public Vector3 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    public Vector3 Right => Rotation.Rotate(Axes.Right);
    public Vector3 Up => Rotation.Rotate(Axes.Up);

    /// <summary>Setting it turns the object upright, facing that way.</summary>
    public Vector3 Forward
    {
        get => Rotation.Rotate(Axes.Forward);
        set => Rotation = Rotations.Look(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_stale)
            {
                var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
                local.Translation = LocalPosition;
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _stale = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>All zeros for an object that is scaled to nothing.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    /// <summary>The place among the parent's children; a value beyond either end means that end.</summary>
    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
                return;

            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
            Parent.OnChildrenChanged();
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);

    public Vector3 TransformDirection(Vector3 direction) => Rotation.Rotate(direction);

    public Vector3 InverseTransformDirection(Vector3 direction) => Quaternion.Conjugate(Rotation).Rotate(direction);

    /// <summary>Whether this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || (Parent?.IsWithin(ancestor) ?? false);

    /// <summary>
    /// Makes this the parent's last child. An inert object joins the world if its new parent is in it.
    /// </summary>
    /// <param name="keepWorldPose">Keep the world position, rotation and scale rather than the local ones.</param>
    public void SetParent(Transform? parent, bool keepWorldPose)
    {
        if (parent == Parent || SceneObject.IsDestroyed)
            return;
        if (parent is not null && (parent.IsWithin(this) || parent.SceneObject.IsDestroyed))
            throw new InvalidOperationException($"'{SceneObject}' cannot be a child of '{parent.SceneObject}'.");

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        Detach();
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
        OnParentChanged();
        parent?.OnChildrenChanged();
        if (keepWorldPose)
        {
            (Position, Rotation) = (position, rotation);
            LocalScale = Vectors.Divide(scale, parent?.WorldScale ?? Vector3.One);
        }

        if (SceneObject.IsInWorld)
            World.Current.NoteReparented(SceneObject);
        else if (parent is { SceneObject.IsInWorld: true })
            World.Current.Add(SceneObject);
    }

    /// <summary>Drops the cached world matrices from here down.</summary>
    protected void Invalidate()
    {
        // Below a stale transform everything is stale already.
        if (_stale)
            return;

        _stale = true;
        foreach (var child in _children)
            child.Invalidate();
    }

    protected virtual void OnParentChanged() { }

    protected virtual void OnChildrenChanged() { }

    internal void AttachTo(SceneObject owner) => SceneObject = owner;

    internal void Detach()
    {
        if (Parent is { } parent)
        {
            Parent = null;
            parent._children.Remove(this);
            Invalidate();
            parent.OnChildrenChanged();
        }
        else if (SceneObject.IsInWorld)
        {
            World.Current.RemoveRoot(SceneObject);
        }
    }
}
