namespace Ironwake.Game.Ui.RedDots;

/// <summary>
/// The tree of "something to do here" badges, addressed by slash paths. A feature switches its own leaves with
/// <see cref="Notify"/> and <see cref="Deactivate"/> as often as it likes; an inner node is lit while a child is.
/// </summary>
public sealed class RedDot : Singleton<RedDot>
{
    private const char PathSeparator = '/';

    private readonly RedDotNode _root = new("Root", "Root", null);
    private readonly Dictionary<string, RedDotNode> _nodeCache = [];
    private bool _isConfigApplied;

    private static UserRedDot? Confirmations => User.Get<UserRedDot>();

    /// <summary>Applies <see cref="RedDotConfig"/>, once.</summary>
    public static void Initialize()
    {
        if (Inst._isConfigApplied)
            return;

        foreach (var entry in RedDotConfig.Inst.Entries)
        {
            if (entry.AutoConfirm && !string.IsNullOrEmpty(entry.Path))
                SetAutoConfirm(entry.Path, true);
        }

        Inst._isConfigApplied = true;
    }

    public static void Register(string? path) => GetOrCreate(path);

    /// <summary>Lights a leaf, unless the player has confirmed it for good.</summary>
    public static void Notify(string path)
    {
        Initialize();
        var node = GetOrCreate(path);
        if (Confirmations?.IsConfirmed(path) == true)
            return;
        node.IsLeafActive = true;
        MessageBroker.Publish(new RedDotChanged(path, true));
    }

    public static void Deactivate(string path)
    {
        var node = GetOrCreate(path);
        if (!node.IsLeafActive)
            return;
        node.IsLeafActive = false;
        MessageBroker.Publish(new RedDotChanged(path, false));
    }

    /// <summary><see cref="Notify"/> or <see cref="Deactivate"/>, by a condition.</summary>
    public static void Set(string path, bool isLit)
    {
        if (isLit)
            Notify(path);
        else
            Deactivate(path);
    }

    /// <summary>Darkens a leaf and keeps it dark, also in later runs, until <see cref="ClearAll"/>.</summary>
    public static void Confirm(string path)
    {
        if (Find(path) is not { } node)
            return;
        node.IsLeafActive = false;
        Confirmations?.Confirm(path);
        MessageBroker.Publish(new RedDotChanged(path, false));
    }

    public static bool IsActive(string? path) => Find(path)?.IsActive ?? false;

    /// <summary>Changes of a node's state; the current one is not replayed.</summary>
    public static Observable<bool> Observe(string? path) => GetOrCreate(path).OnActiveChanged;

    /// <summary>The number of lit direct children.</summary>
    public static int GetActiveCount(string? path) => Find(path)?.ActiveChildCount ?? 0;

    public static void SetNavigation(string path, Action? navigationAction) =>
        GetOrCreate(path).NavigationAction = navigationAction;

    public static void Navigate(string path)
    {
        if (Find(path) is not { } node)
            return;
        node.NavigationAction?.Invoke();
        if (node.IsAutoConfirm && node.Children.Count == 0)
            Confirm(path);
    }

    public static void SetCondition(string path, IRedDotCondition? condition) =>
        GetOrCreate(path).Condition = condition;

    public static void SetAutoConfirm(string path, bool isAutoConfirm) =>
        GetOrCreate(path).IsAutoConfirm = isAutoConfirm;

    /// <summary>Darkens a whole subtree without touching its leaves' flags.</summary>
    public static void SetBlocked(string? path, bool isBlocked)
    {
        if (!string.IsNullOrEmpty(path))
            GetOrCreate(path).SetBlocked(isBlocked);
    }

    /// <summary>Whether the node itself is blocked, not one of its ancestors.</summary>
    public static bool IsBlocked(string? path) => Find(path)?.IsBlocked ?? false;

    /// <summary>Appends the leaves that are switched on under a node, blocked ones included.</summary>
    public static void CollectActiveLeaves(string? path, ICollection<string>? results)
    {
        if (results is not null)
            Find(path)?.CollectActiveLeaves(results);
    }

    public static void RefreshAll() => Inst._root.Refresh();

    /// <summary>Switches off and unconfirms every path that starts with the text; an empty text means all.</summary>
    public static void ClearAll(string? pathPrefix = null)
    {
        if (Find(pathPrefix) is not { } top)
            return;

        var isEverything = string.IsNullOrEmpty(pathPrefix);
        foreach (var (path, node) in Inst._nodeCache.ToArray())
        {
            if (!path.StartsWith(pathPrefix ?? "", StringComparison.Ordinal))
                continue;
            node.IsLeafActive = false;
            if (!isEverything)
                Confirmations?.Reset(path);
        }
        if (isEverything)
            Confirmations?.ResetAll();

        top.UpdateActiveState();
    }

    private static RedDotNode? Find(string? path) =>
        string.IsNullOrEmpty(path) ? Inst._root : Inst._nodeCache.GetValueOrDefault(path);

    private static RedDotNode GetOrCreate(string? path)
    {
        if (Find(path) is { } known)
            return known;

        var node = Inst._root;
        string? prefix = null;
        foreach (var segment in path!.Split(PathSeparator))
        {
            prefix = prefix is null ? segment : prefix + PathSeparator + segment;
            node = node.GetOrAddChild(segment, prefix);
            Inst._nodeCache.TryAdd(prefix, node);
        }

        return node;
    }
}
