namespace Ironwake.Engine.Scene;

/// <summary>
/// Behaviour attached to a node. The hooks run in this order: create, enable, start, then update and late update
/// every frame, then disable and destroy. An exception in a hook is logged and the frame goes on.
/// </summary>
public abstract class Component : SceneObject
{
    private readonly HookProfile _profile;
    private bool _isCreated;
    private bool _isDestroying;
    private bool _isAsleep;

    // Places in the frame lists, kept here so that leaving a list needs no search, and the order of enabling there.
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal long UpdateRank;
    internal long LateUpdateRank;

    protected Component() => _profile = HookProfile.Of(GetType());

    public Node Node { get; private set; } = null!;

    /// <summary>Which hooks its class has, and its shares of the frame's time when measuring.</summary>
    internal HookProfile Profile => _profile;

    /// <summary>A disabled component keeps its node, and hears nothing until it is enabled again.</summary>
    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (Node is not null)
                Refresh();
        }
    } = true;

    /// <summary>
    /// Whether the update and late-update hooks run while the component is enabled. One with nothing to do for a while
    /// clears it and leaves the frame's lists, which costs the frame nothing, rather than returning early from every
    /// update; set again, it takes back its place in the order, and runs in this very frame if that place is still to
    /// come. It keeps its value while the component is disabled.
    /// </summary>
    protected bool Ticks
    {
        get => !_isAsleep;
        set
        {
            if (Ticks == value)
                return;
            _isAsleep = !value;
            if (!IsActiveAndEnabled)
                return;
            if (value)
                FrameHooks.Wake(this, _profile);
            else
                FrameHooks.Remove(this, _profile);
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool IsStarted { get; private set; }

    public sealed override void DestroyNow()
    {
        if (_isDestroying)
            return;
        _isDestroying = true;
        MarkDoomed();
        Refresh();
        if (_isCreated)
            Run(static self => self.OnDestroy());
        Node?.Remove(this);
        MarkDestroyed();
    }

    public override string ToString() => $"{GetType().Name} on '{Node}'";

    /// <summary>Runs once, when the node is first active in a scene, even if the component is disabled.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Runs once, before the first update, after everything that woke with it was created.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs only if <see cref="OnCreate"/> did.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The node or one above it has moved to another parent, and stayed active throughout.</summary>
    protected virtual void OnAncestryChanged() { }

    protected virtual void OnAppPause(bool paused) { }

    protected virtual void OnAppFocus(bool focused) { }

    protected virtual void OnAppQuit() { }

    internal void AttachTo(Node node)
    {
        if (Node is not null)
            throw new InvalidOperationException($"{this} cannot be added to a second node.");
        Node = node;
        Refresh();
    }

    /// <summary>Runs the hooks that are owed. Safe to re-enter, as hooks switch nodes on and off.</summary>
    internal void Refresh()
    {
        if (!_isCreated && !_isDestroying && Node.IsActiveInHierarchy)
        {
            _isCreated = true;
            Run(static self => self.OnCreate());
        }

        var shouldRun = Enabled && !_isDestroying && Node.IsActiveInHierarchy;
        if (shouldRun == IsActiveAndEnabled)
            return;
        IsActiveAndEnabled = shouldRun;
        if (shouldRun)
        {
            IsStarted |= !_profile.HasStart;
            FrameHooks.Add(this, _profile, _isAsleep);
            Run(static self => self.OnEnable());
        }
        else
        {
            FrameHooks.Remove(this, _profile);
            Run(static self => self.OnDisable());
        }
    }

    internal void Start()
    {
        if (IsStarted || !IsActiveAndEnabled)
            return;
        IsStarted = true;
        Run(static self => self.OnStart());
    }

    internal void Update() => OnUpdate();

    internal void LateUpdate() => OnLateUpdate();

    internal void NotifyAncestry() => Run(static self => self.OnAncestryChanged());

    internal void NotifyPause(bool paused) => Run(self => self.OnAppPause(paused));

    internal void NotifyFocus(bool focused) => Run(self => self.OnAppFocus(focused));

    internal void NotifyQuit() => Run(static self => self.OnAppQuit());

    private void Run(Action<Component> hook)
    {
        try
        {
            hook(this);
        }
        catch (Exception error)
        {
            Log.Exception(error, ToString());
        }
    }
}
