/*
 * Keeps the lit state of a tree of badges. A leaf gets its state from its flag and condition, an
 * inner node from its count of lit children. A change therefore climbs through UpdateActiveState
 * one parent at a time and stops at the first node whose result stays the same. A block works
 * downwards instead: it darkens the whole subtree, so SetBlocked refreshes everything below the
 * node.
 */
namespace Ironwake.Game.Ui.RedDots;

/// <summary>An extra test that a lit leaf must pass to show.</summary>
public interface IRedDotCondition
{
    bool IsMet();
}

/// <summary>One badge of the red-dot tree: a leaf follows its flag, an inner node its children.</summary>
internal sealed class RedDotNode(string name, string path, RedDotNode? parent) : IDisposable
{
    private readonly Dictionary<string, RedDotNode> _children = [];
    private readonly Subject<bool> _activeSubject = new();

    public string Name { get; } = name;

    public string Path { get; } = path;

    public RedDotNode? Parent { get; } = parent;

    public IReadOnlyDictionary<string, RedDotNode> Children => _children;

    public Observable<bool> OnActiveChanged => _activeSubject;

    public bool IsActive { get; private set; }

    public int ActiveChildCount { get; private set; }

    public bool IsBlocked { get; private set; }

    /// <summary>
    /// Setting this evaluates nothing; the new test counts from the next UpdateActiveState or
    /// Refresh.
    /// </summary>
    public IRedDotCondition? Condition { get; set; }

    public Action? NavigationAction { get; set; }

    public bool IsAutoConfirm { get; set; }

    public bool IsLeafActive
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            UpdateActiveState();
        }
    }

    private bool IsUnderBlock => IsBlocked || Parent?.IsUnderBlock == true;

    public RedDotNode GetOrAddChild(string childName, string childPath)
    {
        if (!_children.TryGetValue(childName, out var child))
            _children[childName] = child = new RedDotNode(childName, childPath, this);
        return child;
    }

    public void RemoveChild(string childName)
    {
        if (!_children.Remove(childName, out var child))
            return;
        // A removed child no longer reports to this node, so its share of the count is taken back
        // here. Without its last child the node is a leaf again and follows its own flag.
        if (child.IsActive)
            ActiveChildCount--;
        UpdateActiveState();
    }

    /// <summary>Re-evaluates this node and walks up only as far as states change.</summary>
    public void UpdateActiveState()
    {
        var isActive = EvaluateActive();
        if (isActive == IsActive)
            return;

        IsActive = isActive;
        // Observers run in the middle of the walk: this node has its new state, but the parent's
        // count does not have it yet.
        _activeSubject.OnNext(isActive);
        if (Parent is null)
            return;
        // The count must change before the parent is evaluated. With two lit children, losing one
        // takes it from 2 to 1, so the parent stays lit and the walk ends there.
        Parent.ActiveChildCount += isActive ? 1 : -1;
        Parent.UpdateActiveState();
    }

    /// <summary>Re-evaluates the subtree, deepest first.</summary>
    public void Refresh()
    {
        // Observers may register new paths while they are told.
        foreach (var child in _children.Values.ToArray())
            child.Refresh();
        UpdateActiveState();
    }

    public void SetBlocked(bool isBlocked)
    {
        if (isBlocked == IsBlocked)
            return;
        IsBlocked = isBlocked;
        Refresh();
    }

    public void CollectActiveLeaves(ICollection<string> results)
    {
        if (_children.Count == 0 && IsLeafActive)
            results.Add(Path);
        foreach (var child in _children.Values)
            child.CollectActiveLeaves(results);
    }

    public void Dispose()
    {
        foreach (var child in _children.Values)
            child.Dispose();
        _children.Clear();
        ActiveChildCount = 0;
        _activeSubject.Dispose();
    }

    private bool EvaluateActive()
    {
        if (IsUnderBlock)
            return false;
        // A flag set on a node that has children is kept but does not light it.
        return _children.Count > 0 ? ActiveChildCount > 0 : IsLeafActive && (Condition?.IsMet() ?? true);
    }
}
