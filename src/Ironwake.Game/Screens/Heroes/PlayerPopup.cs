/*
 * Runs the lobby's hero page and switches it with the pet page. OnWire connects the hero list, the
 * upgrade panel and the main view once, so that a selection in the list or a hero shown by the
 * panel moves the hero on display. OnBeforeShow then resets the page to the hero tab with the
 * panel closed. Escape steps back one layer at a time, and the return state lets the screen come
 * back to the pet tab or to an open panel.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The hero tab of the lobby: the hero on display with the roster under it and the level-up panel over the roster,
/// and the ways into training, start cards and weapons.
/// </summary>
public sealed partial class PlayerPopup : Screen<PlayerPopup>, IItemSourceReturnable
{
    public const string Key = GameHud.PopupPlayer;
    public const string PopupTraining = ScreenKeys.PlayerTraining;
    public const string PopupSkillDesignate = ScreenKeys.PlayerSkillDesignate;
    public const string PopupWeapon = ScreenKeys.PlayerWeapon;
    public const int SkillDesignateOpenStage = 4;

    public override int MinSortingOrder => 1000;

    public override bool DisableBattleCamera => true;

    public UIPlayerMain Main => _main;

    public UIPlayerHeroList HeroList => _heroList;

    public UIPlayerUpgrade Upgrade => _upgrade;

    protected override void OnWire()
    {
        _main.Initialize();
        _upgrade.Initialize();
        // The main view serves the panel twice, as its level-up preview and as the source of its
        // default effect, so it is initialized before being handed over.
        _upgrade.LevelUpPreview = _main;
        _upgrade.UseDefaultFx(_main.DefaultFx);
        _upgrade.OnPlayerShown += _main.SetDisplayPlayer;
        _upgrade.OnVisibilityChanged += OnUpgradeVisibilityChanged;
        _heroList.Initialize();
        _heroList.OnUpgradeRequested += OnUpgradeRequested;
        _heroList.OnSelectionChanged += _main.SetDisplayPlayer;

        _btnWeapon.Node.SetActive(true);
        _btnWeapon.OnTap(static () => Popup.ShowOrExcuse(PopupWeapon));
        _btnTraining.OnTap(OnTrainingClicked);
        _btnSkillDesignate.OnTap(static () => Popup.ShowOrExcuse(PopupSkillDesignate));
        // SelectPlayerTab is the pet screen's way back to the hero tab, the same callback that
        // OnHeroTabClicked passes to RequestLeave.
        _petView.Initialize(SelectPlayerTab);
        _tabs[0].OnTap(OnHeroTabClicked);
        _tabs[1].OnTap(OnPetTabClicked);
        (_redDotPlayerTab, _redDotPetTab) = (TabRedDot.Find(_tabs[0]), TabRedDot.Find(_tabs[1]));
        // A new current hero or a new pet in the first slot changes a tab icon, so both data
        // sources are watched. The subscriptions last until OnDestroy.
        User.Get<UserPlayer>()?.OnChanged.Subscribe(_ => RefreshTabIconsIfShown()).AddTo(_tabIconSubscriptions);
        User.Get<UserPet>()?.OnChanged.Subscribe(_ => RefreshTabIconsIfShown()).AddTo(_tabIconSubscriptions);
    }

    protected override void OnDestroy()
    {
        _tabIconSubscriptions.Dispose();
        base.OnDestroy();
    }

    protected override void OnBeforeShow()
    {
        // This clears _showingPet, so a screen that was left on the pet tab starts again on the
        // hero tab.
        ApplyTab(pet: false);
        RefreshTabIcons();
        _upgrade.Close();
        // The list is refreshed before its SelectedPlayerId is read for the display.
        _heroList.Refresh();
        _main.SetDisplayPlayer(_heroList.SelectedPlayerId);
        _btnSkillDesignate.Node.SetActive(IsSkillDesignateOpen());
        _btnTraining.Node.SetActive(CharacterEnhanceGate.IsOpen);
    }

    /// <summary>
    /// The pet tab handles its own escape; on the hero tab the first press closes an open upgrade
    /// panel, and with none open the lobby is asked for the battle tab.
    /// </summary>
    public override void OnEscape()
    {
        if (_showingPet)
            _petView.OnEscape();
        else if (_upgrade.IsOpen)
            _upgrade.Close();
        else
            MessageBroker.Publish(new RequestGameTabOpen(GAME_TAB.Battle));
    }

    /// <summary>Open once stage 4 is cleared, after the first day, or once the starter hero pack was bought.</summary>
    public static bool IsSkillDesignateOpen()
    {
        // Without stage or shop data the conditions can't be judged, so the door counts as shut.
        if (User.Get<UserStage>() is not { } stages || User.Get<UserShop>() is not { } shop)
            return false;
        return stages.IsCleared(SkillDesignateOpenStage, GAME_MODE.SOLO)
            || LiveOpsService.DaysSinceInstall() > 0
            || shop.GetTotalPurchaseCount("starter_player") > 0;
    }

    private static void OnTrainingClicked()
    {
        if (ContentGate.TryEnter(CONTENT_TYPE.TRAINING))
            Popup.ShowOrExcuse(PopupTraining);
    }

    /// <summary>
    /// The list's request is dropped silently while the enhance gate is shut, the same gate that
    /// hides the training button.
    /// </summary>
    private void OnUpgradeRequested(int playerId)
    {
        if (CharacterEnhanceGate.IsOpen)
            _upgrade.Open(playerId);
    }

    /// <summary>
    /// The open panel takes the place of the roster, the side buttons and the tab bar, so the tabs
    /// can't be switched from under it.
    /// </summary>
    private void OnUpgradeVisibilityChanged(bool open)
    {
        _goSideButtons.SetActive(!open);
        _goTabBar.SetActive(!open);
        _heroList.Node.SetActive(!open);
        if (open)
            return;
        // The panel may have shown a hero other than the selected one, so closing it puts the
        // selection back on display.
        _main.SetDisplayPlayer(_heroList.SelectedPlayerId);
        _btnSkillDesignate.Node.SetActive(IsSkillDesignateOpen());
    }

    // The first hero's id is 0, so "no panel" is -1 rather than 0.
    public object? CaptureReturnState() => new ReturnState(_showingPet, _upgrade.IsOpen ? _upgrade.OpenedPlayerId : -1);

    /// <summary>The pet tab comes back even if its gate would now refuse it, as the player was already there.</summary>
    public void RestoreReturnState(object? state)
    {
        if (state is not ReturnState returned)
            return;
        if (returned.ShowingPet)
            ApplyTab(pet: true);
        else if (returned.UpgradePlayerId >= 0)
            _upgrade.Open(returned.UpgradePlayerId);
    }

    /// <summary>
    /// UpgradePlayerId is -1 for a closed panel; 0 is a valid hero, which is why RestoreReturnState
    /// tests for &gt;= 0.
    /// </summary>
    private sealed record ReturnState(bool ShowingPet, int UpgradePlayerId);
}
