namespace Core.Module;

/// <summary>Chooses the game's language, remembers the choice and announces a change through <see cref="LocEvent"/>.</summary>
public sealed partial class Loc : Singleton<Loc>, IDisposable
{
    private const string LocalePrefsKey = "selectedLocale";
    private const float ReadyPollSeconds = 0.1f;
    private const float RetrySeconds = 5f;

    private string? _currentLocale;
    private LocaleState _state;

    /// <summary>Where the loading of the texts stands.</summary>
    private enum LocaleState
    {
        Uninitialized,
        Ready,
        Loading,
        Error,
    }

    /// <summary>The languages on offer, in the order of the options screen.</summary>
    public static IReadOnlyList<string> Locales { get; } = ["ko", "en", "pt", "zh-TW", "fr", "de", "es", "ja"];

    /// <summary>Before the service is up: the stored choice, else Korean on a Korean device, else English.</summary>
    public static string CurrentLocaleCode =>
        Inst._currentLocale ?? StoredLocale ?? (LocaleForSystemLanguage(App.SystemLanguage.Name) == "ko" ? "ko" : "en");

    public bool IsReady => _state == LocaleState.Ready;

    private static string? StoredLocale => Prefs.GetString(LocalePrefsKey, "") is { Length: > 0 } code ? code : null;

    /// <summary>What stands on screen in the place of a missing text.</summary>
    public static string DefaultLocalizedString(string? text) => $"<color=red>#{text}#</color>";

    /// <summary>The code itself when that language is on offer, else null.</summary>
    public static string? GetLocale(string? localeCode) => Locales.Contains(localeCode) ? localeCode : null;

    /// <summary>The locale for a device language such as "de-AT". Of Chinese we have only the traditional script.</summary>
    public static string LocaleForSystemLanguage(string languageTag) =>
        languageTag.Split('-', '_') switch
        {
            ["zh", "Hant" or "TW" or "HK" or "MO", ..] => "zh-TW",
            var parts => GetLocale(parts[0]) ?? "en",
        };

    /// <summary>Picks the stored language, else the device's. It stores nothing and loads no table.</summary>
    public async Task<bool> InitializeAsync()
    {
        if (IsReady)
        {
            Log.Warn("LocalizationSystem is already initialized.");
            return true;
        }

        _state = LocaleState.Loading;
        try
        {
            var saved = GetLocale(StoredLocale);
            if (saved is not null)
                Log.Info($"Saved locale found : {saved}");
            Select(saved ?? LocaleForSystemLanguage(App.SystemLanguage.Name));
            _state = LocaleState.Ready;
            return true;
        }
        catch (Exception error)
        {
            Log.Error($"Failed to initialize LocalizationSystem: {error}");
            await RestoreFromFailure();
            return false;
        }
    }

    public async Task WaitUntilIsReady()
    {
        while (!IsReady)
            await Wait.RealSeconds(ReadyPollSeconds);
    }

    /// <summary>True when the language was switched, or is the one in use already.</summary>
    public bool TryChangeLocale(string localeCode)
    {
        if (!IsReady)
        {
            Log.Error("LocalizationSystem is not ready.");
            return false;
        }

        if (localeCode == _currentLocale)
        {
            Log.Warn($"Already using locale: {localeCode}");
            return true;
        }

        if (GetLocale(localeCode) is null)
        {
            Log.Error($"Failed to change language: Locale not found: {localeCode}");
            return false;
        }

        Log.Info("Language change requested.");
        _state = LocaleState.Loading;
        OnLocaleChanged(localeCode);
        return true;
    }

    public void Dispose()
    {
        ClearAllResources();
        _stringTableNames.Clear();
        _assetTableNames.Clear();
        _state = LocaleState.Uninitialized;
    }

    private void Select(string locale)
    {
        Font.Language = _currentLocale = locale;
        SpokenWords.Refresh(Data.Raw);
    }

    private void OnLocaleChanged(string newLocale)
    {
        try
        {
            Log.Info($"Locale changed. : {_currentLocale} -> {newLocale}");
            Prefs.SetString(LocalePrefsKey, newLocale);
            Select(newLocale);
            ReloadTables();
            _state = LocaleState.Ready;
            LocEvent.RaiseLocaleChanged();
        }
        catch (Exception error)
        {
            Log.Error($"Error during locale change: {error.Message}");
            RestoreFromFailure().Forget();
        }
    }

    private async Task RestoreFromFailure()
    {
        _state = LocaleState.Error;
        ClearAllResources();
        using (var retry = CancelToken.CreateDisposable(nameof(RestoreFromFailure)))
            await Wait.RealSeconds(RetrySeconds, retry.Token);
        await InitializeAsync();
    }
}
