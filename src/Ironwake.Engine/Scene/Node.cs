namespace Ironwake.Engine.Scene;

/// <summary>
/// A named place in the world that holds components and children. A new node is dormant: its components
/// hear nothing until the tree is given a live parent or <see cref="Spawn"/> puts it into a scene.
/// </summary>
public partial class Node(string name = "Node") : SceneObject
{
    private static readonly List<Node> NoChildren = [];

    private List<Node>? _children;
    private bool _isDestroying;

    public string Name { get; set; } = name;

    /// <summary>The object layer, one of <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => Pose.Layer;
        set
        {
            if (_retired is { } retired)
                retired.Slot.Layer = value;
            else
                TransformStore.SetLayer(Slot, value);
        }
    }

    public Node? Parent { get; private set; }

    public Node Root => Parent?.Root ?? this;

    public ListView<Node> Children => new(_children ?? NoChildren);

    /// <summary>The scene that the tree is in; null while it is dormant.</summary>
    public SceneHandle? Scene => Root.RootScene;

    /// <summary>The node's own switch, whatever its ancestors say.</summary>
    public bool IsActive
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            RefreshActivity();
        }
    } = true;

    /// <summary>True when the tree is in a scene, and this node and all its ancestors are active.</summary>
    public bool IsActiveInHierarchy { get; private set; }

    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The place among the parent's children. Setting it clamps.</summary>
    public int SiblingIndex
    {
        get => Parent?._children!.IndexOf(this) ?? 0;
        set
        {
            if (Parent?._children is not { } siblings)
                return;
            var index = Math.Clamp(value, 0, siblings.Count - 1);
            if (siblings[index] == this)
                return;
            siblings.Remove(this);
            siblings.Insert(index, this);
            Parent.OnChildrenChanged();
        }
    }

    internal SceneHandle? RootScene { get; private set; }

    /// <summary>Makes an empty live node under <paramref name="parent"/>, or in the active scene.</summary>
    public static Node Create(string name, Node? parent = null) => new Node(name).Spawn(parent);

    /// <summary>Brings a dormant tree to life under <paramref name="parent"/>, or in the active scene.</summary>
    public Node Spawn(Node? parent = null)
    {
        Attach(parent, parent is null ? Scenes.Active : null);
        return this;
    }

    public void SetActive(bool active) => IsActive = active;

    /// <summary>Moves the node under another; null makes it a root of the scene it is in.</summary>
    public void SetParent(Node? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
            return;
        if (keepWorldPose)
            AdoptPoseUnder(parent);
        Attach(parent, parent is null ? Scene : null);
    }

    /// <summary>Appends a child and returns it.</summary>
    public T AddChild<T>(T child)
        where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Appends children and returns this node, for building trees in one expression.</summary>
    public Node With(params ReadOnlySpan<Node> children)
    {
        foreach (var child in children)
            child.SetParent(this);
        return this;
    }

    public void MoveToFirstSibling() => SiblingIndex = 0;

    public void MoveToLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Makes the node a root that outlives every scene.</summary>
    public void KeepAcrossScenes() => MoveToScene(Scenes.Persistent);

    public void MoveToScene(SceneHandle scene)
    {
        AdoptPoseUnder(null);
        Attach(null, scene);
    }

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in Children)
            child.SetLayerRecursively(layer);
    }

    public sealed override void DestroyNow()
    {
        if (_isDestroying)
            return;
        _isDestroying = true;
        MarkDoomed();
        RefreshActivity();

        // Parents go first, so that a destroy hook still finds the children it knows.
        while (_components.Count > 0)
            DestroyFirstComponent();
        while (_children is [.., var child])
        {
            child.DestroyNow();
            child.Detach();
        }
        Detach();
        RetireTransform();
        MarkDestroyed();
    }

    public override string ToString() => Path;

    protected virtual void OnParentChanged() { }

    /// <summary>A child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary><see cref="IsActiveInHierarchy"/> changed. Runs before any component hears of it.</summary>
    protected virtual void OnActivityChanged() { }

    private void Attach(Node? parent, SceneHandle? scene)
    {
        if (_isDestroying)
            return;
        ObjectDisposedException.ThrowIf(parent is { IsDestroyed: true }, parent!);
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"'{Path}' cannot be put under its own descendant.");

        Detach();
        Parent = parent;
        RootScene = scene;
        scene?.Add(this);
        if (parent is not null)
            (parent._children ??= []).Add(this);
        TransformStore.SetParent(Slot, parent?.Slot ?? -1);
        OnParentChanged();
        parent?.OnChildrenChanged();
        if (IsActiveInHierarchy && ShouldBeActive())
            AnnounceAncestry();
        RefreshActivity();
    }

    private void AnnounceAncestry()
    {
        using var affected = PooledList<Component>.Rent();
        GetAllInChildren<Component>(affected);
        foreach (var component in affected)
            component.NotifyAncestry();
    }

    private void Detach()
    {
        RootScene?.Remove(this);
        RootScene = null;
        if (Parent is not { } parent)
            return;
        Parent = null;
        TransformStore.SetParent(Slot, -1);
        parent._children!.RemoveAt(IndexAmong(parent._children));
        parent.OnChildrenChanged();
    }

    /// <summary>
    /// The node's place among its siblings, looked for from both ends at once: a child that leaves is most often the
    /// newest (a pool's rent) or the oldest (an effect that ran its course), and a long list need not be walked.
    /// </summary>
    private int IndexAmong(List<Node> siblings)
    {
        for (int low = 0, high = siblings.Count - 1; low <= high; low++, high--)
        {
            if (ReferenceEquals(siblings[high], this))
                return high;
            if (ReferenceEquals(siblings[low], this))
                return low;
        }
        throw new InvalidOperationException($"'{Path}' is not among its parent's children.");
    }

    private void RefreshActivity()
    {
        if (ShouldBeActive() == IsActiveInHierarchy)
            return;

        // The whole subtree has its new state before the first hook runs, since hooks look around them.
        using var affected = PooledList<Component>.Rent();
        PropagateActivity(affected);
        foreach (var component in affected)
            component.Refresh();
    }

    private bool ShouldBeActive() =>
        IsActive && !_isDestroying && (Parent?.IsActiveInHierarchy ?? RootScene is not null);

    private void PropagateActivity(List<Component> affected)
    {
        if (ShouldBeActive() == IsActiveInHierarchy)
            return;
        IsActiveInHierarchy = !IsActiveInHierarchy;
        OnActivityChanged();
        affected.AddRange(_components);
        foreach (var child in Children)
            child.PropagateActivity(affected);
    }
}
