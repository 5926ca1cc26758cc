namespace Core.Module;

/// <summary>Keeps a neighbouring component showing a key's content in the current language. Disable it to write there yourself.</summary>
public abstract class LocalizedContent : Component
{
    private const float ReadyPollSeconds = 0.1f;

    private bool _isAwaitingTable;

    /// <summary>Code may not change the table.</summary>
    [Authored]
    public bool IsLockedTable { get; init; }

    /// <summary>For layouts. Texts of the language data need none.</summary>
    [Authored]
    public string Table { get; set; } = "";

    /// <summary>For layouts; once it is live use <see cref="SetKey"/>. While null, nothing is written.</summary>
    [Authored(Optional = true)]
    public string? Key { get; set; }

    [Authored(Optional = true)]
    public object?[]? Args { get; set; }

    public void SetKey(string key, params object?[]? args) => Set(Table, key, args);

    public void Change(string table, string key, params object?[]? args) =>
        Set(CanChangeTable() ? table : Table, key, args);

    /// <summary>Shows with the next update.</summary>
    public void SetTable(string table)
    {
        if (CanChangeTable())
            Table = table;
    }

    public void Unload() => Set(IsLockedTable ? Table : "", "", Args);

    /// <summary>Writes the current content into the display.</summary>
    public void Refresh()
    {
        if (Key is not null && Node is not null)
            Write(Key);
    }

    protected abstract void Write(string key);

    protected override void OnEnable()
    {
        LocEvent.LocaleChanged += Refresh;
        Refresh();
        if (!_isAwaitingTable && !Loc.Inst.IsStringTableLoaded(Table))
            RefreshOnceLoadedAsync().Forget();
    }

    protected override void OnDisable() => LocEvent.LocaleChanged -= Refresh;

    private void Set(string table, string key, object?[]? args)
    {
        if (table == Table && key == Key && (args ?? []).SequenceEqual(Args ?? []))
            return;
        (Table, Key, Args) = (table, key, args);
        Refresh();
    }

    private bool CanChangeTable()
    {
        if (IsLockedTable)
            Log.Warn("테이블이 잠겨 있어 변경할 수 없습니다.");
        return !IsLockedTable;
    }

    private async ValueTask RefreshOnceLoadedAsync()
    {
        _isAwaitingTable = true;
        while (IsActiveAndEnabled && !Loc.Inst.IsStringTableLoaded(Table))
            await Wait.RealSeconds(ReadyPollSeconds);
        _isAwaitingTable = false;
        if (IsActiveAndEnabled)
            Refresh();
    }
}
