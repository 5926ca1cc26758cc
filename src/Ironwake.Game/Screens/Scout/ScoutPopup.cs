namespace Ironwake.Game.Screens.Scout;

/// <summary>
/// The scout's idle reward: the time scouted so far against its cap, what an hour brings, a preview of the claim, and
/// the quick scout, which pays a stage's reward at once for energy, first free, then behind an advert, or in bulk
/// while the patrol privilege lasts. The scout record holds the rules.
/// </summary>
public sealed partial class ScoutPopup : Screen<ScoutPopup>
{
    public const string Key = ScreenKeys.Scout;
    public const string BonusColor = "#8CFF5A";

    [Authored]
    private Button _btnPatrol = null!;

    [Authored]
    private Label _txtCoin = null!;

    [Authored]
    private Label _txtSkillPiece = null!;

    [Authored]
    private Image _imgSkillPiece = null!;

    [Authored]
    private Label _txtAccrualTime = null!;

    [Authored]
    private Image _imgSlider = null!;

    [Authored]
    private Label _txtMaxScoutTime = null!;

    /// <summary>Over the map while nothing is found yet, as after a claim: when the first finds come back.</summary>
    [Authored]
    private Label _txtSearching = null!;

    [Authored]
    private RecyclingGrid _gridView = null!;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Label _txtQuickScout = null!;

    [Authored]
    private Button _btnQuickScout = null!;

    [Authored]
    private Label _txtQuickScoutCost = null!;

    [Authored]
    private Node _goQuickScoutOn = null!;

    [Authored]
    private Node _goQuickScoutOff = null!;

    /// <summary>The lit look of the quick scout, which turns to the advert's colour on the advert's turn.</summary>
    private ButtonFace _quickScoutFace = null!;

    private const Tone QuickScoutTone = Tone.Blue;
    private const Tone QuickScoutAdTone = Tone.Violet;

    [Authored]
    private Node _quickScoutAdIcon = null!;

    [Authored]
    private Button _btnClaim = null!;

    [Authored]
    private Node _goClaimOn = null!;

    [Authored]
    private Node _goClaimOff = null!;

    private readonly CompositeDisposable _disposables = [];
    private List<ScoutPreviewEntry> _previewRows = [];
    private int _shownMaxCapSec = -1;
    private bool _lastCanClaim;
    private bool _isQuickScouting;
    private int _lastClaimTicks = -1;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<ScoutPreviewEntry> PreviewRows => _previewRows;

    private static UserScout? Record => User.Get<UserScout>();

    protected override void OnWire()
    {
        _quickScoutFace = _goQuickScoutOn.Get<ButtonFace>()!;
        _btnClose.OnClick(Close);
        _imgSkillPiece.Sprite = ItemArt.Find(ScoutConfig.SkillPieceBox.ToIconName());
        _btnPatrol.OnClick(static () => PrivilegeBuyPopup.TryOpen(PRIVILEGE_TYPE.PATROL_MONTHLY));
        _btnQuickScout.OnClick(() => QuickScoutAsync().Forget());
        _btnClaim.OnClick(() => ClaimAsync().Forget());
    }

    protected override void OnBeforeShow()
    {
        _disposables.Clear();
        _shownMaxCapSec = -1;
        Observable.Interval(TimeSpan.FromSeconds(1), Clock.RealProvider).Subscribe(_ => Tick()).AddTo(_disposables);
        User.Get<UserItem>()?.OnChanged.Subscribe(_ => RefreshButtons()).AddTo(_disposables);
        User.Get<UserPrivilege>()?.OnChanged.Subscribe(_ => RefreshPatrol()).AddTo(_disposables);
        RefreshAll();
    }

    protected override void OnAfterHide() => _disposables.Clear();

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    private void RefreshAll()
    {
        RefreshPatrol();
        RefreshTime();
        RefreshButtons();
        RefreshGrid();
    }

    /// <summary>The patrol privilege's banner stands while it is on sale and not yet held; a purchase takes it away.</summary>
    private void RefreshPatrol()
    {
        var shown =
            !Privilege.Has(PRIVILEGE_TYPE.PATROL_MONTHLY)
            && ShopService.IsProductOpen(ShopConfig.ShopOfPrivilege(PRIVILEGE_TYPE.PATROL_MONTHLY) ?? "");
        if (_btnPatrol.Node.IsActive == shown)
            return;
        _btnPatrol.Node.SetActive(shown);
        RefreshButtons();
    }

    private void Tick()
    {
        RefreshPatrol();
        RefreshTime();
        if ((Record?.HasClaimable() ?? false) != _lastCanClaim)
            RefreshButtons();
        if (ClaimTicks() != _lastClaimTicks)
            RefreshGrid();
        else
            RefreshSearching();
    }

    /// <summary>
    /// The finds come in whole claim periods, so until the first is done since the last claim there is nothing to show:
    /// the map says when the first comes back, counting down with the clock above it.
    /// </summary>
    private void RefreshSearching()
    {
        var searching = Record is not null && _previewRows.Count == 0 && ScoutConfig.MinClaimSec >= 1;
        if (_txtSearching.Node.IsActive != searching)
            _txtSearching.Node.SetActive(searching);
        if (searching)
            _txtSearching.Text = "scout_preview_empty".Localize(FormatAccrual(SecondsToFirstFind()));
    }

    /// <summary>The seconds until the time scouted since the last claim makes a whole claim period.</summary>
    public static int SecondsToFirstFind() =>
        Record is { } scout && ScoutConfig.MinClaimSec >= 1
            ? ScoutConfig.MinClaimSec - scout.GetCappedElapsedSec() % ScoutConfig.MinClaimSec
            : 0;

    private static int ClaimTicks() =>
        Record is { } scout && ScoutConfig.MinClaimSec >= 1 ? scout.GetCappedElapsedSec() / ScoutConfig.MinClaimSec : 0;

    public static string FormatAccrual(int secs) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", secs / 3600, secs % 3600 / 60, secs % 60);

    /// <summary>A privilege's bonus follows the value in green.</summary>
    public static string WithBonus(string value, int bonusPct) =>
        bonusPct >= 1 ? $"{value} <size=80%><color={BonusColor}>+{bonusPct}%</color></size>" : value;

    private void RefreshTime()
    {
        var secs = Record?.GetCappedElapsedSec() ?? 0;
        var cap = ScoutConfig.MaxCapSec;
        _txtAccrualTime.Text = FormatAccrual(secs);
        _imgSlider.FillAmount = cap < 1 ? 0 : (float)secs / cap;
        if (cap != _shownMaxCapSec)
        {
            _shownMaxCapSec = cap;
            _txtMaxScoutTime.Text = "common_max_scout_time_format".Localize(
                (cap / 3600f).ToString("0.#", CultureInfo.InvariantCulture)
            );
        }
        var (gold, pieces) = Record?.GetHourly() ?? (0, 0);
        var bonus = Privilege.ScoutRewardPct;
        _txtCoin.Text = WithBonus(gold.ToUnitString(), bonus);
        _txtSkillPiece.Text = WithBonus(((long)pieces).ToUnitString(), bonus);
    }

    private void RefreshButtons()
    {
        if (Record is not { } scout)
            return;
        var active = scout.IsActive;
        if (_btnQuickScout.Node.IsActive != active)
            _btnQuickScout.Node.SetActive(active);
        if (_btnClaim.Node.IsActive != active)
            _btnClaim.Node.SetActive(active);
        if (!active)
            return;

        _txtQuickScout.Text = Privilege.IsFastScoutUnlimited
            ? "common_quick_scout_unlimited".Localize()
            : PhaseText(scout);
        _txtQuickScoutCost.Text = $"x{((long)ScoutConfig.FastCost).ToUnitString()}";
        var adTurn = scout.IsFastAdTurn();
        _quickScoutAdIcon.SetActive(adTurn);
        _quickScoutFace.Tone = adTurn ? QuickScoutAdTone : QuickScoutTone;
        var can = scout.CanFastScout();
        _goQuickScoutOn.SetActive(can);
        _goQuickScoutOff.SetActive(!can);
        _lastCanClaim = scout.HasClaimable();
        _goClaimOn.SetActive(_lastCanClaim);
        _goClaimOff.SetActive(!_lastCanClaim);
    }

    /// <summary>The uses left of the free phase, or of the advert phase after it.</summary>
    private static string PhaseText(UserScout scout)
    {
        var (left, size) = scout.GetFastPhaseCount();
        var key = scout.IsFastAdTurn() ? "common_quick_scout_ad_format" : "common_quick_scout_free_format";
        return key.TryLocalize(out _) ? key.Localize(left, size) : "common_quick_scout_limit_format".Localize(left);
    }

    private void RefreshGrid()
    {
        _previewRows = Record?.GetPreviewSummary() ?? [];
        _lastClaimTicks = ClaimTicks();
        _gridView.Show(_previewRows.Count, ProvideCell);
        RefreshSearching();
    }

    private UiNode? ProvideCell(int index)
    {
        if (index < 0 || index >= _previewRows.Count)
            return null;
        var row = _previewRows[index];
        if (row.IsBox)
        {
            var box = _gridView.NewItem<UIRandomBox>(nameof(UIRandomBox));
            box.Setup(row.Box, (int)Math.Min(row.Count, int.MaxValue), clickable: true);
            return box.UiNode;
        }
        var item = _gridView.NewItem<UIItem>(nameof(UIItem));
        item.Initialize(row.ItemType, row.Count, clickable: true);
        return item.UiNode;
    }

    /// <summary>A tutorial passes the part store's warning; otherwise the store's own notice stops the claim.</summary>
    private static bool PartsBlock() => !TutorialController.IsPlaying && PartInventoryLimit.Block(mayYieldParts: true);

    private async Task ClaimAsync()
    {
        if (Record is not { } scout || !scout.HasClaimable() || PartsBlock())
            return;
        var rewards = scout.Claim();
        RefreshAll();
        await OpenRewardsAsync(rewards);
    }

    private static async Task OpenRewardsAsync(IReadOnlyList<ResultRewardEntry> rewards)
    {
        if (rewards.Count > 0 && await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is { } popup)
            popup.SetParameter(rewards);
    }
}
