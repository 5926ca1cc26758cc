/*
 * Draws one owned hero's next level or next star and keeps it in step with the player's records
 * while the panel shows. Open picks the hero and starts in level mode, and SetMode swaps to stars
 * and back. Both go through Refresh, which draws the shared header, hands over to RefreshLevelMode
 * or RefreshStarMode, then sets the buttons in RefreshTabs. A wallet change takes a shorter path,
 * OnWalletChanged, which touches just the price and the buttons. Initialize has to run before the
 * buttons answer a tap, since it wires them and makes the burst player.
 */
namespace Ironwake.Game.Screens.Heroes;

/// <summary>
/// The panel of the hero tab in which one owned hero goes up a level, or a star: what it has now against what the
/// next step gives, the price, and the step itself, with its burst under the hero's feet.
/// </summary>
public sealed partial class UIPlayerUpgrade : UiView
{
    public const int ModeLevel = 0;
    public const int ModeStar = 1;
    public const float LEVEL_UP_FX_SEC = 0.5f;
    public const string FX_TOKEN_NAME = "show_fx_seq";
    public const int DETAIL_SORTING_ORDER = 1150;

    /// <summary>
    /// One list shared by all panels, so nothing may be added to it.
    /// </summary>
    private static readonly List<(ITEM_TYPE Type, long Amount)> EmptyCosts = [];

    /// <summary>
    /// Holds the tap subscriptions for the panel's whole life. Those on the records go with each
    /// showing instead.
    /// </summary>
    private readonly CompositeDisposable _disposables = [];
    private readonly List<int> _ownedOrderBuffer = [];
    /// <summary>
    /// The star price as RebuildStarCost last left it: empty, or a single entry. It is reused, so
    /// rebuild it before handing it to ShowCosts.
    /// </summary>
    private readonly List<(ITEM_TYPE Type, long Amount)> _costBuffer = [];
    private UiFxPlayer _fx = null!;
    private int _playerId;
    private int _mode;
    private bool _isInitialized;

    public int OpenedPlayerId => _playerId;

    public int Mode => _mode;

    public bool IsOpen => Node.IsActive;

    /// <summary>The hero tab's main view, under whose hero the burst plays.</summary>
    public UIPlayerMain? LevelUpPreview { get; set; }

    public event Action<bool>? OnVisibilityChanged;

    public event Action<int>? OnPlayerShown;

    public void Initialize()
    {
        if (_isInitialized)
            return;
        _isInitialized = true;
        _fx = new UiFxPlayer(this, _levelUpFx, LEVEL_UP_FX_SEC, "player_levelup_fx", tokenName: FX_TOKEN_NAME);
        _btnLevel.OnTap(TryLevelUp).AddTo(_disposables);
        _btnUpgrade.OnTap(TryStarUp).AddTo(_disposables);
        _btnModeLevelup.OnTap(() => SetMode(ModeLevel)).AddTo(_disposables);
        _btnModeUpgrade.OnTap(() => SetMode(ModeStar)).AddTo(_disposables);
        _btnPrev.OnTap(() => Move(-1)).AddTo(_disposables);
        _btnNext.OnTap(() => Move(1)).AddTo(_disposables);
        _btnClose.OnTap(Close).AddTo(_disposables);
    }

    protected override void OnDestroy() => _disposables.Dispose();

    // Wired while hidden, the panel may be dropped with its screen without ever showing, and a hidden node is never
    // told it is gone: so the records are followed only while it shows, and every opening draws from them afresh.
    protected override void OnEnable()
    {
        // A change in the hero records redraws the whole panel, while a wallet change redraws only
        // what depends on the wallet.
        if (User.Get<UserPlayer>() is { } players)
            RedrawOn(players.OnChanged);
        if (User.Get<UserItem>() is { } wallet)
            Shown.Add(wallet.OnChanged.Subscribe(this, static (_, self) => self.OnWalletChanged()));
    }

    protected override void OnDisable()
    {
        // The null check covers a panel hidden before Initialize has made the burst player.
        _fx?.Cancel();
        _levelUpFx.SetActive(false);
        LevelUpPreview?.Rise.Stop();
    }

    protected override void Redraw() => Refresh();

    public void Open(int playerId)
    {
        // The hero and mode are set before the node goes active, and the node goes active before
        // Refresh, which does nothing on an inactive node. Listeners are told last, when the panel
        // already shows the new hero.
        _playerId = playerId;
        _mode = ModeLevel;
        _levelUpFx.SetActive(false);
        Node.SetActive(true);
        Refresh();
        OnPlayerShown?.Invoke(playerId);
        OnVisibilityChanged?.Invoke(true);
    }

    public void Close()
    {
        // Closing a closed panel raises no event, so listeners hear false only when it really goes
        // from shown to hidden.
        if (!Node.IsActive)
            return;
        Node.SetActive(false);
        OnVisibilityChanged?.Invoke(false);
    }

    public void SetMode(int mode)
    {
        if (mode == _mode)
            return;
        _mode = mode;
        Refresh();
    }

    public void Refresh()
    {
        // With the node inactive, no spec row or no player record, the panel keeps what it last
        // drew.
        if (!Node.IsActive || SpecPlayer.Get(_playerId) is not { } hero || User.Get<UserPlayer>() is not { } players)
            return;
        var (level, star) = (players.GetLevel(_playerId), players.GetStarLevel(_playerId));
        _txtName.Text = hero.NameKey.Localize();
        _txtTopLevel.Text = Lv(level);
        PlayerWeaponUi.ApplyStars(_topStars, star);
        _txtStat0.Text = BuildLevelBonusLine(_playerId, level);
        _txtStat1.Text = BuildStarBonusLine(_playerId, star);
        // Without an element bonus its line gives its room to the compare rows.
        _txtStat1.Node.SetActive(_txtStat1.Text.Length > 0);

        _redDotLevel.SetPath(GameHud.GetPlayerLevelUpRedDotPath(_playerId));
        _redDotStar.SetPath(GameHud.GetPlayerStarUpRedDotPath(_playerId));
        TabRedDot.Apply(_redDotModeLevel, GameHud.GetPlayerLevelUpRedDotPath(_playerId), _mode == ModeLevel);
        TabRedDot.Apply(_redDotModeStar, GameHud.GetPlayerStarUpRedDotPath(_playerId), _mode == ModeStar);

        var owned = CountOwned(players);
        // With one owned hero there is nowhere to step, so both arrows go.
        _btnPrev.Node.SetActive(owned > 1);
        _btnNext.Node.SetActive(owned > 1);

        _goLevelSection.SetActive(_mode == ModeLevel);
        _goGradeSection.SetActive(_mode == ModeStar);
        // This is a first answer only: RefreshStarMode hides the section again for a hero without
        // a start skill, so it must run after this line.
        _goSkillSection.SetActive(_mode == ModeStar);
        if (_mode == ModeLevel)
            RefreshLevelMode(level);
        else
            RefreshStarMode(players, star);
        RefreshTabs(players);
    }

    private void RefreshLevelMode(int level)
    {
        var max = SpecPlayerLevel.GetMaxLevel(_playerId);
        // A max of 0 is not taken as a cap. With a max of 60, level 60 is maxed and shows no next
        // level or price, while level 59 shows Lv.60.
        var maxed = max > 0 && level >= max;
        _txtCurrentLevel.Text = Lv(level);
        _txtNextLevel.Text = maxed ? "" : Lv(level + 1);
        _txtCurrentBonus.Text = BuildLevelBonusLine(_playerId, level);
        _txtNextBonus.Text = maxed ? "" : BuildLevelBonusLine(_playerId, level + 1);
        MaxedCompareRow.Apply(_txtCurrentLevel, _txtNextLevel, maxed);
        MaxedCompareRow.Apply(_txtCurrentBonus, _txtNextBonus, maxed);
        // Costs are looked up by the level being reached, so going from 4 to 5 asks for the row of
        // 5.
        ShowCosts(maxed ? EmptyCosts : SpecPlayerLevel.GetUpgradeCosts(_playerId, level + 1));
    }

    private void RefreshStarMode(UserPlayer players, int star)
    {
        var max = SpecPlayerGrade.GetMaxStar(_playerId);
        var maxed = max > 0 && star >= max;
        PlayerWeaponUi.ApplyStars(_currentStars, star);
        // At the top star the right-hand row repeats the current star, so no star past the max is
        // drawn.
        PlayerWeaponUi.ApplyStars(_nextStars, maxed ? star : star + 1);
        _txtCurrentBonus.Text = BuildStarBonusLine(_playerId, star);
        _txtNextBonus.Text = maxed ? "" : BuildStarBonusLine(_playerId, star + 1);
        MaxedCompareRow.ApplyStars(_currentStars, _nextStars, maxed);
        MaxedCompareRow.Apply(_txtCurrentBonus, _txtNextBonus, maxed);
        // Fills _costBuffer, which the next line draws, so the two must stay in this order.
        RebuildStarCost(maxed, star);
        ShowCosts(_costBuffer);

        var skill = PlayerCharacterUi.GetStartSkill(_playerId);
        _goSkillSection.SetActive(skill is not null);
        if (skill is null)
            return;
        var atTop = max >= 1 && star >= max;
        // The skill's level is the hero's star: star 3 reads Lv.3 against Lv.4, and at the top
        // both sides hold the same star before the row is marked as maxed.
        var next = atTop ? star : star + 1;
        PlayerCharacterUi.SetupSkillIcon(_skillLeftView, skill, _playerId, star);
        PlayerCharacterUi.SetupSkillIcon(_skillRightView, skill, _playerId, next);
        _txtSkillLeft.Text = Lv(star);
        _txtSkillRight.Text = Lv(next);
        MaxedCompareRow.Apply(_skillLeftView, _skillRightView, atTop);
    }

    /// <summary>The copies of the hero, or the ticket when copies are short and the ticket is the better bet.</summary>
    private void RebuildStarCost(bool maxed, int star)
    {
        // Cleared before the early return, so a maxed hero, a missing cost row or a pick of NONE
        // leaves no old price behind.
        _costBuffer.Clear();
        if (maxed || SpecPlayerGrade.GetUpgradeCostRow(_playerId, star + 1) is not { } row)
            return;
        var cost = StarUpCostPicker.Pick(row.CostType, row.Cost, row.CostType2, row.Cost2);
        if (cost.Type != ITEM_TYPE.NONE)
            _costBuffer.Add(cost);
    }

    private void ShowCosts(IReadOnlyList<(ITEM_TYPE Type, long Amount)> costs)
    {
        for (var i = 0; i < _uiCostItems.Length; i++)
        {
            // The cells are fixed in number: those past the end of the list, or with a NONE cost,
            // are hidden and not set up, and costs beyond the last cell are not drawn.
            var shown = i < costs.Count && costs[i].Type != ITEM_TYPE.NONE;
            _uiCostItems[i].Node.SetActive(shown);
            if (shown)
                _uiCostItems[i].Setup(costs[i].Type, costs[i].Amount);
        }
    }

    private void RefreshTabs(UserPlayer? players)
    {
        _btnModeLevelup.SetOnOff(_mode == ModeLevel);
        _btnModeUpgrade.SetOnOff(_mode == ModeStar);
        _btnLevel.Node.SetActive(_mode == ModeLevel);
        _btnUpgrade.Node.SetActive(_mode == ModeStar);
        // Only the shown mode's button gets its on or off state. Without a player record it is
        // off.
        if (_mode == ModeLevel)
            _btnLevel.SetOnOff(players is not null && CanLevelUpNow(players));
        else
            _btnUpgrade.SetOnOff(players?.CanStarUp(_playerId) == true);
    }

    private void OnWalletChanged()
    {
        if (!Node.IsActiveInHierarchy)
            return;
        // The choice between copies and ticket can turn on what the player holds, so the star
        // price is picked again here. The level price does not change with the wallet and keeps
        // its cells.
        if (_mode == ModeStar && User.Get<UserPlayer>() is { } players)
        {
            var star = players.GetStarLevel(_playerId);
            var max = SpecPlayerGrade.GetMaxStar(_playerId);
            RebuildStarCost(max > 0 && star >= max, star);
            ShowCosts(_costBuffer);
        }
        // Runs after ShowCosts, so that it sees the cells now active. Hidden cells are skipped, as
        // they may never have been set up.
        foreach (var cell in _uiCostItems)
            if (cell.Node.IsActive)
                cell.RefreshOwned();
        RefreshTabs(User.Get<UserPlayer>());
    }

    private static string Lv(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);
}
