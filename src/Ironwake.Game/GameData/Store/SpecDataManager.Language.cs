namespace Ironwake.Game.GameData.Store;

public sealed partial class SpecDataManager : IDisposable
{
    private readonly Dictionary<string, SpecLocalize> _dicLocalize = [];

    public bool IsInitLocalizeData { get; private set; }

    /// <summary>Null before the first document. Each document gives a new list, so the filter can tell a reload.</summary>
    public IReadOnlyList<SpecLocalize>? BadWordRows { get; private set; }

    /// <summary>Replaces all texts. A document that does not parse throws and leaves the old ones.</summary>
    public void InitLocalize(string? data) => InitLocalize(TempLocalize.Parse(data));

    private void InitLocalize(TempLocalize document)
    {
        _dicLocalize.Clear();
        foreach (var row in document.All)
        {
            if (!string.IsNullOrEmpty(row.Id) && !_dicLocalize.TryAdd(row.Id, row))
                Log.Error("로컬라이즈 초기화 경고 - 이미 존재하는 키 : " + row.Id);
        }
        BadWordRows = document.BadWord ?? new List<SpecLocalize>();
        IsInitLocalizeData = true;
        SpokenWords.Refresh(this);
    }

    /// <summary>Every text in the language given.</summary>
    public IEnumerable<string> TextsIn(string localeCode)
    {
        foreach (var row in _dicLocalize.Values)
            yield return row.GetText(localeCode);
    }

    /// <summary>The text in the current language; a missing key is logged and gives the empty text.</summary>
    public string GetLocalizeText(string localKey)
    {
        if (_dicLocalize.TryGetValue(localKey, out var row))
            return row.GetLocalizedText();

        Log.Error("GetLocalizeText: There's no localize key that is " + localKey);
        return "";
    }

    /// <summary>The text in the language given, whatever the current one is; null for a key without a row.</summary>
    public string? GetLocalizeTextIn(string localKey, string localeCode) =>
        _dicLocalize.TryGetValue(localKey, out var row) ? row.GetText(localeCode) : null;

    public bool HasLocalizeKey(string? localKey) =>
        !string.IsNullOrEmpty(localKey) && _dicLocalize.ContainsKey(localKey);

    /// <summary>Drops the texts. The tables stay.</summary>
    public void Dispose()
    {
        _dicLocalize.Clear();
        BadWordRows = null;
        IsInitLocalizeData = false;
    }
}
