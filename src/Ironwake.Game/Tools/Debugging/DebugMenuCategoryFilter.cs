/*
 * Groups scanned options by category, decides which groups are visible, and hands the menu a
 * container with only those plus its own filter options. CreateContainer must come first: it
 * scans, loads the saved choices and builds the container, which the caller gets back and which is
 * not added to the menu here. Later changes go through Apply, which saves, rebuilds and swaps the
 * container. Only departures from the default are stored, so visibility is the default flipped for
 * each name in _changedCategories.
 */
namespace Ironwake.Game.Tools.Debugging;

/// <summary>
/// Stands between an options object and the debug menu, and shows only some of its categories: the numbered ones by
/// default, and whichever the developer turned on or off, which is remembered across launches.
/// </summary>
public static class DebugMenuCategoryFilter
{
    /// <summary>
    /// The leading 00 sorts ahead of names that begin with 01 or higher in the menu's ordinal
    /// order.
    /// </summary>
    public const string FILTER_CATEGORY = "00 메뉴 표시 설정";
    public const string KEY_CHANGED_CATEGORIES = "dbg_sr_changed_categories";
    /// <summary>
    /// A category name must not contain a newline, or it would load as two names.
    /// </summary>
    public const char SEPARATOR = '\n';
    public const int SORT_SHOW_DEFAULT = -2;
    public const int SORT_HIDE_ALL = -1;
    public const int SORT_EXPAND = 0;
    public const int SORT_CATEGORY_START = 1;

    /// <summary>
    /// Keeps categories in the order first scanned and options in scan order, which the menu's
    /// stable sort preserves among equal priorities.
    /// </summary>
    private static readonly OrderedDictionary<string, List<DebugOption>> _optionsByCategory = [];
    private static readonly HashSet<string> _changedCategories = [];
    private static DebugOptionContainer? _container;
    private static bool _isListExpanded;

    public static IReadOnlyCollection<string> ChangedCategories => _changedCategories;

    public static DebugOptionContainer CreateContainer(IDebugOptions options)
    {
        CollectOptions(options);
        LoadChanged();
        // The provider is lazy and unfiltered, so it also lists hidden categories and reflects a
        // later CollectOptions.
        DebugMenu.SetAllOptionsProvider(AllOptions);
        return _container = BuildContainer();
    }

    public static void CollectOptions(IDebugOptions options)
    {
        _optionsByCategory.Clear();
        foreach (var option in options.Scan())
        {
            if (!_optionsByCategory.TryGetValue(option.Category, out var list))
                _optionsByCategory[option.Category] = list = [];
            list.Add(option);
        }
    }

    public static void LoadChanged()
    {
        _changedCategories.Clear();
        // An empty set is saved as an empty string, which splits into one empty piece; the length
        // check drops it. Names that no scanned option uses are kept.
        foreach (var name in Prefs.GetString(KEY_CHANGED_CATEGORIES).Split(SEPARATOR))
            if (name.Length > 0)
                _changedCategories.Add(name);
    }

    public static void SaveChanged()
    {
        Prefs.SetString(KEY_CHANGED_CATEGORIES, string.Join(SEPARATOR, _changedCategories));
        Prefs.Save();
    }

    /// <summary>A numbered category ("12 Combat") is shown unless the developer hid it; the filter's own is not numbered.</summary>
    public static bool IsDefaultCategory(string category)
    {
        // Reads the leading digits: "12 Combat" stops at index 2 with value 12 and passes, while
        // "Combat", "12" and "12Combat" fail the next check.
        var (i, value) = (0, 0);
        while (i < category.Length && category[i] is >= '0' and <= '9')
            value = value * 10 + (category[i++] - '0');
        if (i == 0 || i == category.Length || category[i] != ' ')
            return false;
        // Zero is accepted too, so "00 Other" is a default category; only the filter's own name is
        // turned down.
        return value >= 1 || category != FILTER_CATEGORY;
    }

    /// <summary>
    /// Numbered and unchanged gives true, numbered and changed gives false, and an unnumbered
    /// category shows only when changed.
    /// </summary>
    public static bool IsVisible(string category) =>
        IsDefaultCategory(category) ^ _changedCategories.Contains(category);

    public static void SetVisible(string category, bool isVisible)
    {
        if (isVisible == IsVisible(category))
            return;
        // Hiding "12 Combat" differs from its default and adds it; showing it again matches the
        // default and removes it.
        if (isVisible != IsDefaultCategory(category))
            _changedCategories.Add(category);
        else
            _changedCategories.Remove(category);
        Apply();
    }

    public static void ShowDefault()
    {
        _changedCategories.Clear();
        Apply();
    }

    public static void HideAll()
    {
        // Clearing first returns unnumbered categories to hidden; the loop then marks the numbered
        // ones as changed, which hides them. The filter's own options remain, as BuildContainer
        // adds them regardless.
        _changedCategories.Clear();
        foreach (var category in _optionsByCategory.Keys)
            if (IsDefaultCategory(category))
                _changedCategories.Add(category);
        Apply();
    }

    public static void SetListExpanded(bool isExpanded)
    {
        if (isExpanded == _isListExpanded)
            return;
        _isListExpanded = isExpanded;
        // Needed to rebuild the rows; the expanded state itself is not saved and starts false
        // after a reset.
        Apply();
    }

    public static void Apply()
    {
        SaveChanged();
        // Built before the old container is removed, so both menu calls follow each other
        // directly. Each one refreshes the menu.
        var next = BuildContainer();
        if (_container is { } current)
            DebugMenu.Remove(current);
        _container = next;
        DebugMenu.Add(next);
    }

    public static DebugOptionContainer BuildContainer()
    {
        var container = new DebugOptionContainer();
        foreach (var (category, options) in _optionsByCategory)
            if (IsVisible(category))
                foreach (var option in options)
                    container.Add(option);
        AddFilterOptions(container);
        return container;
    }

    public static void AddFilterOptions(DebugOptionContainer container)
    {
        container.Add(DebugOption.Button("기본 보기 (번호 카테고리)", ShowDefault, FILTER_CATEGORY, SORT_SHOW_DEFAULT));
        container.Add(DebugOption.Button("모두 숨기기", HideAll, FILTER_CATEGORY, SORT_HIDE_ALL));
        container.Add(
            DebugOption.Toggle(
                "카테고리 목록 펼치기",
                static () => _isListExpanded,
                SetListExpanded,
                FILTER_CATEGORY,
                SORT_EXPAND
            )
        );
        if (!_isListExpanded)
            return;
        // A sorted copy, with rising sort numbers from 1, keeps the switches in name order below
        // the three fixed entries.
        var names = new List<string>(_optionsByCategory.Keys);
        names.Sort(StringComparer.Ordinal);
        var sort = SORT_CATEGORY_START;
        foreach (var name in names)
            container.Add(
                DebugOption.Toggle(name, () => IsVisible(name), on => SetVisible(name, on), FILTER_CATEGORY, sort++)
            );
    }

    private static IEnumerable<DebugOption> AllOptions()
    {
        foreach (var options in _optionsByCategory.Values)
        foreach (var option in options)
            yield return option;
    }

    [StaticReset]
    private static void ResetStatics()
    {
        _optionsByCategory.Clear();
        _changedCategories.Clear();
        (_container, _isListExpanded) = (null, false);
    }
}
