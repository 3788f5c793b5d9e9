namespace VrViewer.Engine;

/// <summary>
/// A named node with a transform, components and children. A new object is inert, so a whole tree can be built and
/// wired (on any thread) before it joins the world through <see cref="World.Add"/> or a parent that is in the world.
/// </summary>
public sealed class SceneObject : SceneItem
{
    private readonly List<Component> _components = [];

    /// <param name="items">Its components and children, each kind in order.</param>
    public SceneObject(string name, params IEnumerable<SceneItem> items)
        : this(name, new Transform(), items)
    {
    }

    public SceneObject(string name, Transform transform, params IEnumerable<SceneItem> items)
    {
        Name = name;
        Transform = transform;
        transform.AttachTo(this);
        foreach (var item in items)
            Add(item);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsInWorld { get; internal set; }

    /// <summary>Whether the object, when it is a root, outlives its scene.</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>The object's own switch. Its components run only while every ancestor is active too.</summary>
    public bool IsActive
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            RefreshRunning();
            if (Transform is RectTransform rect)
                Layout.MarkDirty(rect);
        }
    } = true;

    public bool IsActiveInHierarchy => IsActive && (Transform.Parent?.SceneObject.IsActiveInHierarchy ?? true);

    /// <summary>
    /// Adds a component or a child; a component that is on an object already stands for that object. On an object in
    /// the world, the creation steps run within this call.
    /// </summary>
    public T Add<T>(T item)
        where T : SceneItem
    {
        if (item is Component { IsAttached: false } component)
        {
            component.AttachTo(this);
            _components.Add(component);
            if (IsInWorld)
                World.Current.Components.Create([component]);
        }
        else
        {
            item.ToObject().Transform.SetParent(Transform, keepWorldPose: false);
        }

        return item;
    }

    /// <summary>The first component of that type on this object.</summary>
    public T? Find<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }

        return null;
    }

    /// <summary>As <see cref="Find{T}"/>, for a component that the scene must have put there.</summary>
    public T Get<T>()
        where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>The nearest component of that type on this object or an ancestor.</summary>
    public T? FindInParents<T>()
        where T : class => Find<T>() ?? Transform.Parent?.SceneObject.FindInParents<T>();

    /// <summary>The components of that type on this object and below it, depth first.</summary>
    public IEnumerable<T> FindInChildren<T>(bool includeInactive = false) =>
        Tree(includeInactive).SelectMany(node => node._components).OfType<T>();

    /// <summary>This object and everything below it, depth first.</summary>
    public IEnumerable<SceneObject> Tree(bool includeInactive = false)
    {
        var pending = new Stack<SceneObject>([this]);
        while (pending.TryPop(out var node))
        {
            yield return node;
            var children = node.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                if (includeInactive || children[i].SceneObject.IsActive)
                    pending.Push(children[i].SceneObject);
            }
        }
    }

    public override void DestroyImmediately()
    {
        if (IsDestroyed)
            return;

        foreach (var node in Tree(includeInactive: true).ToList())
        {
            node.IsDestroyed = true;
            foreach (var component in node._components.ToArray())
                component.DestroyImmediately();
        }

        Transform.Detach();
    }

    public override string ToString() => Name;

    internal void Detach(Component component) => _components.Remove(component);

    internal void RefreshRunning()
    {
        if (!IsInWorld)
            return;

        // Enable and disable steps may change the tree.
        foreach (var component in FindInChildren<Component>().ToList())
            component.RefreshRunning();
    }
}
