namespace Ironwake.Game.Ui.Views;

/// <summary>
/// The logic of a row of tabs: which is selected, which may be opened, what each one shows, and the red dot that each
/// carries while it is not the one open.
/// </summary>
/// <param name="onSelected">Runs after the looks and pages have been switched.</param>
/// <param name="canOpen">Asked on a tap; it may tell the player why not.</param>
public sealed class TabSet<TKey>(Action<TKey>? onSelected = null, Func<TKey, bool>? canOpen = null)
    where TKey : notnull
{
    private readonly Dictionary<TKey, Tab> _tabs = [];
    private bool _hasSelection;

    public TKey? Current { get; private set; }

    public IEnumerable<TKey> Keys => _tabs.Keys;

    public TabSet<TKey> Add(TKey key, Button button, Action<bool> showSelected, Node? page = null)
    {
        _tabs.Add(key, new(showSelected, page));
        button.OnClick(() => Request(key));
        return this;
    }

    public TabSet<TKey> Add(TKey key, Toggle toggle, Node? page = null)
    {
        _tabs.Add(key, new(toggle.SetWithoutNotify, page));
        toggle.Changed.Where(static isOn => isOn).Subscribe(_ => Request(key));
        return this;
    }

    /// <summary>Gives a tab a red dot, bound to the path while the tab is not the open one.</summary>
    public TabSet<TKey> Dot(TKey key, RedDotView? view, string path)
    {
        var tab = _tabs[key];
        (tab.Dot, tab.DotPath) = (view, path);
        TabRedDot.Apply(view, path, IsSelected(key));
        return this;
    }

    /// <summary>Selects a tab from code: nothing is asked, and the owner is told even when it was selected already.</summary>
    public void Select(TKey key)
    {
        (Current, _hasSelection) = (key, true);
        ShowSelection();
        onSelected?.Invoke(key);
    }

    private void Request(TKey key)
    {
        if (!IsSelected(key) && canOpen?.Invoke(key) != false)
            Select(key);
        else
            ShowSelection();
    }

    private bool IsSelected(TKey key) => _hasSelection && key.Equals(Current);

    private void ShowSelection()
    {
        foreach (var (key, tab) in _tabs)
        {
            var selected = IsSelected(key);
            tab.ShowSelected(selected);
            tab.Page?.SetActive(selected);
            if (tab.DotPath is { } path)
                TabRedDot.Apply(tab.Dot, path, selected);
        }
    }

    private sealed class Tab(Action<bool> showSelected, Node? page)
    {
        public Action<bool> ShowSelected => showSelected;

        public Node? Page => page;

        public RedDotView? Dot { get; set; }

        public string? DotPath { get; set; }
    }
}
