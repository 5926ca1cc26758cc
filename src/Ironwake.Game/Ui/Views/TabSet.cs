namespace Ironwake.Game.Ui.Views;

/// <summary>The logic of a row of tabs: which is selected, which may be opened, and what each one shows.</summary>
/// <param name="onSelected">Runs after the looks and pages have been switched.</param>
/// <param name="canOpen">Asked on a tap; it may tell the player why not.</param>
public sealed class TabSet<TKey>(Action<TKey>? onSelected = null, Func<TKey, bool>? canOpen = null)
    where TKey : notnull
{
    private readonly Dictionary<TKey, (Action<bool> ShowSelected, Node? Page)> _tabs = [];
    private bool _hasSelection;

    public TKey? Current { get; private set; }

    public TabSet<TKey> Add(TKey key, Button button, Action<bool> showSelected, Node? page = null)
    {
        _tabs.Add(key, (showSelected, page));
        button.OnClick(() => Request(key));
        return this;
    }

    public TabSet<TKey> Add(TKey key, Toggle toggle, Node? page = null)
    {
        _tabs.Add(key, (toggle.SetWithoutNotify, page));
        toggle.Changed.Where(static isOn => isOn).Subscribe(_ => Request(key));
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
        foreach (var (key, (showSelected, page)) in _tabs)
        {
            showSelected(IsSelected(key));
            page?.SetActive(IsSelected(key));
        }
    }
}
