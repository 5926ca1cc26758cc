/*
 * Runs the options popup: OnWire connects the controls to their actions, and OnInitialize fills
 * them from the current settings. Picking a language goes through SelectLanguageAsync, which asks
 * the player first, and then RestartInAsync, which switches the locale and loads the title scene.
 * _isChangingLanguage lets one such change run at a time.
 */
namespace Ironwake.Game.Lobby.Settings;

/// <summary>Sound, language and graphics, and the ways to the account and to the studio.</summary>
public sealed partial class OptionPopup : Screen<OptionPopup>
{
    /// <summary>
    /// How long RestartInAsync waits for the new locale before it gives up and stays on this
    /// screen.
    /// </summary>
    private const float LanguageChangeTimeoutSec = 10;

    /// <summary>
    /// The order matters: the buttons are built by index and later paired with this list by
    /// position. Codes are compared exactly with Loc.CurrentLocaleCode, so their case counts, as in
    /// "zh-TW".
    /// </summary>
    private static readonly (string Code, string Name)[] Languages =
    [
        ("ko", "한국어"),
        ("en", "English"),
        ("pt", "Português"),
        ("zh-TW", "繁體中文"),
        ("fr", "Français"),
        ("de", "Deutsch"),
        ("es", "Español"),
        ("ja", "日本語"),
    ];

    /// <summary>
    /// The account button shows when at least one of these is visible on the platform.
    /// </summary>
    private static readonly EnumAuthProvider[] AccountProviders =
    [
        EnumAuthProvider.Google,
        EnumAuthProvider.Apple,
        EnumAuthProvider.Gpgs,
        EnumAuthProvider.GameCenter,
    ];

    [Authored]
    private Toggle _bgm = null!;

    [Authored]
    private Toggle _sfx = null!;

    [Authored]
    private Button _btnLanguage = null!;

    [Authored]
    private Label _txtCurLanguage = null!;

    [Authored]
    private Node _tooltip = null!;

    [Authored]
    private OnOffLook[] _languages = null!;

    [Authored]
    private Button _btnAccount = null!;

    [Authored]
    private Button _btnContact = null!;

    [Authored]
    private Button _btnTermsOfService = null!;

    [Authored]
    private Button _btnPrivacyPolicy = null!;

    [Authored]
    private Label _txtVersion = null!;

    private bool _isChangingLanguage;

    public override int MinSortingOrder => 1200;

    /// <summary>
    /// With no match, Array.Find returns a default tuple whose Name is null, so an unknown code
    /// reads as "English".
    /// </summary>
    public static string ToLanguageName(string code) =>
        Array.Find(Languages, language => language.Code == code).Name ?? "English";

    /// <summary>
    /// The version as the title shows it, and the options too, so that a player reads support one version: the app's,
    /// its build, the data's schema, and the game and language data.
    /// </summary>
    public static string GetAppVersionString()
    {
        var cache = RuntimeSpecDataCache.Spec;
        var (game, language) = (
            cache.GetSpecGameVersion(SpecDataSource.All),
            cache.GetSpecLanguageVersion(SpecDataSource.All)
        );
        return $"{App.Version}.{BuildInfo.GetVersionCode()}_{SpecGenerationInfo.ClusterId}.{game}.{language}";
    }

    protected override void OnWire()
    {
        // The switch shows what the setting became, which a failed change leaves as it was.
        _bgm.Changed.Subscribe(_ => _bgm.SetWithoutNotify(SettingActions.ToggleBgm()));
        _sfx.Changed.Subscribe(_ => _sfx.SetWithoutNotify(SettingActions.ToggleSfx()));
        _btnLanguage.OnClick(() => _tooltip.SetActive(!_tooltip.IsActive));
        foreach (var (choice, language) in _languages.Zip(Languages))
            ButtonOf(choice).OnClick(() => SelectLanguageAsync(language.Code).Forget());
        _btnAccount.OnClick(static () => Popup.Show<AccountPopup>(AccountPopup.Key));
        _btnContact.OnClick(SettingActions.OpenContact);
        _btnTermsOfService.OnClick(SettingActions.OpenTermsOfService);
        _btnPrivacyPolicy.OnClick(SettingActions.OpenPrivacyPolicy);
    }

    protected override void OnInitialize()
    {
        // Set without notifying, because the Changed handler would toggle the very setting being
        // shown.
        _bgm.SetWithoutNotify(SettingActions.IsBgmOn);
        _sfx.SetWithoutNotify(SettingActions.IsSfxOn);
        _txtCurLanguage.Text = ToLanguageName(Loc.CurrentLocaleCode);
        foreach (var (choice, language) in _languages.Zip(Languages))
            choice.IsOn = language.Code == Loc.CurrentLocaleCode;
        _btnAccount.Node.SetActive(AccountProviders.Any(PlatformAuth.IsVisible));
        _tooltip.SetActive(false);
        _txtVersion.Text = $"ver {GetAppVersionString()}, uid({NetClientAuthPrefs.UserId})";
    }

    private static Button ButtonOf(OnOffLook look) => look.Node.Get<Button>()!;

    private async Task SelectLanguageAsync(string code)
    {
        _tooltip.SetActive(false);
        // A tap while a change is under way is ignored, and the current language needs no restart.
        // The picker has closed by then in either case.
        if (_isChangingLanguage || code == Loc.CurrentLocaleCode)
            return;

        _isChangingLanguage = true;
        try
        {
            var question = new ModalPopupData(
                "common_notice_title",
                "option_language_restart_desc",
                "common_restart",
                "common_cancel"
            )
            {
                ConfirmOnLeft = true,
            };
            // The popup may be destroyed while the question is open, so that is checked again
            // after the answer.
            if (await ModalPopup.AskAsync(question) && !IsDestroyed)
                await RestartInAsync(code);
        }
        finally
        {
            // Runs after a refusal, a timeout or an exception too, so the player can try again.
            _isChangingLanguage = false;
        }
    }

    private async Task RestartInAsync(string code)
    {
        // Blocks input until this method ends, early returns included.
        using var hold = InputLock.Acquire("language_change");
        if (!Loc.Inst.TryChangeLocale(code))
            return;
        // Both conditions count: the code must have changed and its data must be ready. Destroying
        // the popup cancels the wait.
        if (
            !await Wait.Until(
                () => Loc.Inst.IsReady && Loc.CurrentLocaleCode == code,
                LanguageChangeTimeoutSec,
                DestroyToken
            )
        )
            return;

        await Popup.HideAllAsync();
        // Set before the load starts, so that this load can see it. The load is not awaited, so
        // the input lock ends once it has begun.
        LoadingView.CoverOnEnterOnce = true;
        AppScene.LoadAsync(APP_SCENE.Title, LoadingType.FullLoading).Forget();
    }
}
