/*
 * Keeps the loaded string and asset tables in dictionaries, beside sets of the names that were
 * loaded. Public loads, lookups and unloads do nothing unless the service is ready. A language
 * change empties the dictionaries and loads each remembered name again, so the sets must outlive
 * the contents.
 */
namespace Core.Module;

// String tables are the text lists shipped with the build; they serve until the language data is loaded.
// An asset table is an atlas for each language, named "<table>_<locale>".
public sealed partial class Loc
{
    /// <summary>The string table that the boot loads.</summary>
    public const string BootTable = "Common";

    private readonly Dictionary<string, Dictionary<string, string>> _stringTables = [];
    private readonly Dictionary<string, SpriteAtlas> _assetTables = [];
    private readonly HashSet<string> _stringTableNames = [];
    private readonly HashSet<string> _assetTableNames = [];

    public Task<bool> LoadStringTablesAsync(params string[] tableNames) => LoadAll(tableNames, TryLoadStringTable);

    public Task<bool> LoadAssetTablesAsync(params string[] tableNames) => LoadAll(tableNames, TryLoadAssetTable);

    /// <summary>Whether texts can be shown: from that table, or from the language data.</summary>
    public bool IsStringTableLoaded(string tableName) =>
        IsReady && (_stringTables.ContainsKey(tableName) || Data.Raw.IsInitLocalizeData);

    public bool IsAssetTableLoaded(string tableName) => IsReady && _assetTables.ContainsKey(tableName);

    /// <summary>An entry of a loaded string table, or the empty string.</summary>
    public string Get(string tableName, string key, params object?[]? args)
    {
        // A missing table or key gives the empty string, on which LocalizedText falls back to the
        // language data.
        if (!IsReady || _stringTables.GetValueOrDefault(tableName)?.GetValueOrDefault(key) is not { } text)
            return "";

        try
        {
            // Without arguments the text skips formatting, so braces in it stay as written.
            return args is null or [] ? text : string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return "";
        }
    }

    /// <summary>An entry of a loaded asset table, or null.</summary>
    public Task<T?> GetAsync<T>(string tableName, string key)
        where T : class =>
        Task.FromResult(IsReady ? _assetTables.GetValueOrDefault(tableName)?.GetSprite(key) as T : null);

    public void UnLoadStringTable(string tableName)
    {
        // Forgetting the name as well keeps the next language change from loading the table again.
        if (IsReady && _stringTableNames.Remove(tableName))
            _stringTables.Remove(tableName);
    }

    public void UnLoadAssetTable(string tableName)
    {
        if (IsReady && _assetTableNames.Remove(tableName))
            _assetTables.Remove(tableName);
    }

    /// <summary>
    /// Unlike Get, this does not ask whether the service is ready.
    /// </summary>
    internal string? FindInLoadedTables(string key) =>
        _stringTables
            .Values.Select(table => table.GetValueOrDefault(key))
            .FirstOrDefault(static text => text is not null);

    /// <summary>
    /// Count tries every name even after a failure: with one of three missing, two stay loaded and
    /// the result is false. No names at all gives true once ready.
    /// </summary>
    private Task<bool> LoadAll(string[] tableNames, Func<string, bool> tryLoad) =>
        Task.FromResult(IsReady && tableNames.Count(tryLoad) == tableNames.Length);

    private bool TryLoadStringTable(string tableName)
    {
        // A table already held is not read again, so a change of language has to clear it first.
        if (_stringTables.ContainsKey(tableName))
            return true;
        if (ShippedTexts.Rows(tableName) is not { } rows)
            return false;

        var table = _stringTables[tableName] = [];
        foreach (var row in rows)
        {
            // The first non-empty text of an Id wins; rows without a text leave the key absent, so
            // lookups can fall back.
            if (!string.IsNullOrEmpty(row.Id) && row.GetLocalizedText() is { Length: > 0 } text)
                table.TryAdd(row.Id, text);
        }

        _stringTableNames.Add(tableName);
        return true;
    }

    private bool TryLoadAssetTable(string tableName)
    {
        if (Atlases.Find($"{tableName}_{_currentLocale}") is not { } atlas)
            return false;
        _assetTables[tableName] = atlas;
        _assetTableNames.Add(tableName);
        return true;
    }

    /// <summary>
    /// Runs while the state is still Loading, hence the direct calls past the ready check in
    /// LoadAll. The new locale must be selected before, as atlas names are built from it. A failure
    /// throws, and OnLocaleChanged catches it and starts the recovery.
    /// </summary>
    private void ReloadTables()
    {
        ClearAllResources();
        if (_stringTableNames.ToList().Find(name => !TryLoadStringTable(name)) is { } stringTable)
            throw new InvalidOperationException($"Failed to load string table: {stringTable}");
        if (_assetTableNames.ToList().Find(name => !TryLoadAssetTable(name)) is { } assetTable)
            throw new InvalidOperationException($"Failed to load asset table: {assetTable}");
    }

    private void ClearAllResources()
    {
        _stringTables.Clear();
        _assetTables.Clear();
    }
}
