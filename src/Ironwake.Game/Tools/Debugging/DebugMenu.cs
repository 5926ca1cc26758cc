namespace Ironwake.Game.Tools.Debugging;

/// <summary>
/// The developer's options menu: a small button in the corner opens a panel that lists the options of every registered
/// container, grouped by category in name order and sorted within each.
/// </summary>
public sealed partial class DebugMenu : Component
{
    private static readonly List<DebugOptionContainer> _containers = [];
    private static DebugMenu? _shown;
    private static Func<IEnumerable<DebugOption>>? _allOptions;

    private Node? _panel;
    private bool _isOpen;

    public static IReadOnlyList<DebugOptionContainer> Containers => _containers;

    /// <summary>What the menu's category grouping may list, visible or not.</summary>
    public static IEnumerable<DebugOption> AllOptions => _allOptions?.Invoke() ?? [];

    public static void SetAllOptionsProvider(Func<IEnumerable<DebugOption>> provider) => _allOptions = provider;

    public static void Add(DebugOptionContainer container)
    {
        _containers.Add(container);
        _shown?.Refresh();
    }

    public static void Remove(DebugOptionContainer container)
    {
        _containers.Remove(container);
        _shown?.Refresh();
    }

    /// <summary>The options as the panel shows them: categories in name order, then by sort priority.</summary>
    public static List<DebugOption> Listed()
    {
        var all = new List<DebugOption>();
        foreach (var container in _containers)
            all.AddRange(container.Options);
        // A stable sort keeps the scan order among options of equal priority.
        return [.. all.OrderBy(static o => o.Category, StringComparer.Ordinal).ThenBy(static o => o.Sort)];
    }

    /// <summary>Puts the menu over the running scene, opened or closed.</summary>
    public static DebugMenu Open(bool open = false)
    {
        var menu = BuildCanvas().Spawn().Get<DebugMenu>()!;
        menu._isOpen = open;
        menu.Refresh();
        return menu;
    }

    protected override void OnCreate() => _shown = this;

    protected override void OnDestroy()
    {
        if (_shown == this)
            _shown = null;
    }

    public void Toggle()
    {
        _isOpen = !_isOpen;
        Refresh();
    }

    /// <summary>Taps the option of that name, as a finger on the panel would.</summary>
    public static void Run(string name)
    {
        foreach (var option in Listed())
            if (option.Name == name)
            {
                Run(option);
                return;
            }
    }

    private static void Run(DebugOption option)
    {
        if (option.IsToggle)
            option.Set!(!option.Get!());
        else
            option.Click?.Invoke();
        _shown?.Refresh();
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _containers.Clear();
        (_shown, _allOptions) = (null, null);
    }
}
