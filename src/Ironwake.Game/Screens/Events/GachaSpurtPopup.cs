/*
 * Runs the life of the draw-rush popup: which variant it serves, which tab is open, when it
 * redraws and when it closes. Open stores the variant and shows the matching popup; OnWire then
 * connects buttons and change signals, and OnBeforeShow resets the state and picks the first tab.
 * Every change leads to Redraw, which records the offer pair and season it drew and refreshes only
 * the open tab. RefreshTime runs each second, compares that record with the live event, and either
 * asks for a redraw or closes the popup.
 */
namespace Ironwake.Game.Screens.Events;

/// <summary>
/// The draw rush: a tab of packs to buy, and a tab that counts the draws made with the rush's ticket towards rounds of
/// goals, each round paying once all its goals are claimed. One popup for the chip rush and one for the pet rush; each
/// closes, with a word, once its event is over, though never under a purchase of its own.
/// </summary>
public sealed partial class GachaSpurtPopup : Screen<GachaSpurtPopup, GachaSpurtPopup.Place>, IInAppExposureOwner
{
    /// <summary>
    /// Names the popup to the shell and in purchases for both variants; the two keys below are the
    /// ones used to open a screen.
    /// </summary>
    public const string PopupKey = "GachaSpurtPopup";
    public const string ChipPopupKey = ScreenKeys.GachaSpurtChip;
    public const string PetPopupKey = ScreenKeys.GachaSpurtPet;
    public const string PurchaseAt = "Game";
    public const int TabPack = 0;
    public const int TabCount = 1;
    public const int Tabs = 2;
    public const int ChipVariant = OfferEntryButton.ChipVariant;
    public const int PetVariant = OfferEntryButton.PetVariant;

    /// <summary>
    /// Shared by all instances and kept until the next SetVariant or Reset; it counts only where
    /// _prefabVariant is below 1.
    /// </summary>
    private static int _variant;

    private readonly List<ResultRewardEntry> _granted = [];
    private OfferShell _shell = null!;
    private int _tab;
    /// <summary>
    /// The offers last drawn, or NONE before the first drawing. PackType and CountType prefer them,
    /// so a tap acts on what the player sees even if the service has just moved to another pair.
    /// </summary>
    private OFFER_TYPE _drawnPack;
    private OFFER_TYPE _drawnCount;
    private int _drawnSeason = -1;
    /// <summary>
    /// Set once the end of the event has been noticed, so that the toast and the close happen a
    /// single time while the popup goes away.
    /// </summary>
    private bool _endedClosing;
    /// <summary>
    /// True from OnBeforeShow to OnAfterHide, so a tick outside that span cannot close the popup.
    /// </summary>
    private bool _endedArmed;

    /// <summary>The tab a detour left the screen on.</summary>
    public sealed record Place(int Tab);

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _shell.Exposure;

    public int Tab => _tab;

    private int Working => _prefabVariant >= 1 ? _prefabVariant : _variant;

    public LIVEOPS_TYPE LiveOps =>
        OfferService.SpurtLiveOpsOf(Working >= 1 ? Working : OfferService.SpurtDefaultVariant());

    public OFFER_TYPE PackType =>
        _drawnPack != OFFER_TYPE.NONE ? _drawnPack : OfferService.SpurtPair(LiveOps, Working).Pack;

    public OFFER_TYPE CountType =>
        _drawnCount != OFFER_TYPE.NONE ? _drawnCount : OfferService.SpurtPair(LiveOps, Working).Count;

    /// <summary>
    /// Decided by the ticket the count offer targets, not by the variant number.
    /// </summary>
    public bool IsPetTarget() => OfferConfig.Target(CountType) == ITEM_TYPE.RECRUIT_TICKET_ADVANCED;

    public static void SetVariant(int variant) => _variant = variant;

    /// <summary>
    /// A variant below 1 is first replaced by the service's default; any result other than
    /// PetVariant then leads to the chip popup.
    /// </summary>
    public static string GetPopupKey(int variant) =>
        (variant < 1 ? OfferService.SpurtDefaultVariant() : variant) == PetVariant ? PetPopupKey : ChipPopupKey;

    /// <summary>Opens the rush of a variant, as every opener does.</summary>
    public static void Open(int variant)
    {
        SetVariant(variant);
        Popup.ShowOrExcuse(GetPopupKey(variant));
    }

    protected override void OnWire()
    {
        // The shell comes first because the tab handlers are wrapped by it on the next line.
        _shell = new OfferShell(this, PopupKey, "popup");
        TapEach(_tabs, _shell.SwitchedByUser(SelectTab));
        Tap(_btnClose, RequestClose);
        Tap(_btnRoundList, () => ShowRoundPanel(true));
        Tap(_btnRoundBack, () => ShowRoundPanel(false));
        _roundRow.Init(OnClaimRound, null, null);
        WireRows();
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
        if (OfferService.OnChanged is { } changes)
            RedrawAlwaysOn(changes);
        RedrawAlwaysOn(UserClock.OnDayChanged);
        RedrawAlwaysOn(User.Require<UserItem>().OnChanged);
        RedrawAlwaysOn(User.Require<UserShop>().OnChanged);
        TickEverySecond(RefreshTime);
    }

    protected override void OnBeforeShow()
    {
        _shell.Open();
        // Store prices are read while drawing, so the rows are drawn again once the store is
        // ready.
        Listen<IapInitialized>(_ => MarkDirty());
        (_endedClosing, _endedArmed) = (false, true);
        (_drawnPack, _drawnCount, _drawnSeason) = (OFFER_TYPE.NONE, OFFER_TYPE.NONE, -1);
        // Runs after the drawn offers are reset, so CountType asks about the live event and not
        // the one from the last showing. A waiting claim opens the count tab.
        _tab = OfferService.HasClaimable(CountType) ? TabCount : TabPack;
        ShowRoundPanel(false);
        Redraw();
    }

    protected override void OnAfterHide()
    {
        _shell.Shut();
        _endedArmed = false;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Also called from OnAfterHide, so closing normally can shut the shell twice.
        _shell.Shut();
    }

    public void SelectTab(int index)
    {
        if (index == _tab)
            return;
        _tab = index;
        ShowRoundPanel(false);
        Redraw();
    }

    /// <summary>
    /// Rows are filled on opening only; while the panel is hidden Redraw skips them.
    /// </summary>
    public void ShowRoundPanel(bool show)
    {
        _goRoundPanel.SetActive(show);
        if (show)
            RefreshRoundList();
    }

    public static string TabTitle(int tab, bool pet) =>
        tab == TabPack ? "offer_gs_tab_pack".Localize()
        : pet ? "offer_gs_tab_count_pet".Localize()
        : "offer_gs_tab_count".Localize();

    protected override void Redraw()
    {
        if (!IsShow)
            return;
        (_drawnPack, _drawnCount) = OfferService.SpurtPair(LiveOps, Working);
        // Stored together with the offer pair before anything is drawn, so the titles, dots and
        // rows below all use the same offers.
        _drawnSeason = LiveOpsService.SeasonNo(LiveOps);
        for (var i = 0; i < Tabs; i++)
        {
            _tabOn[i].SetActive(i == _tab);
            _tabOff[i].SetActive(i != _tab);
            _tabTitles[i].Text = _tabTitlesOff[i].Text = TabTitle(i, IsPetTarget());
            _panels[i].SetActive(i == _tab);
        }
        _tabDots[TabPack].SetPath(OfferService.SpurtTabPath(LiveOps, PackType));
        _tabDots[TabCount].SetPath(OfferService.SpurtTabPath(LiveOps, CountType));
        DrawBanner();
        if (_tab == TabPack)
            RefreshPack();
        else
            RefreshCount();
        if (_goRoundPanel.IsActive)
            RefreshRoundList();
        RefreshTime();
    }

    private void DrawBanner()
    {
        _txtBannerTitle.Text = (_tab == TabCount ? "offer_gs_title_count" : "offer_gs_title_pack").Localize();
        _goBannerBadge.SetActive(_tab == TabCount);
        if (_tab != TabCount)
            return;
        var rounds = OfferService.SpurtRounds(CountType);
        // Counts finished rounds by number: with rounds 1 to 5 and round 3 current, 3 - 1 gives
        // 2/5. A current round of 6 gives 5/5, and the clamp stops it going further.
        var done =
            rounds.Count == 0 ? 0 : Math.Clamp(OfferService.SpurtCurrentRound(CountType) - rounds[0], 0, rounds.Count);
        _txtBannerDesc.Text = $"{"offer_gs_round_badge".Localize()} {done}/{rounds.Count}";
    }

    /// <summary>Once a second: the end of the event, a new pair or season, and the time left.</summary>
    private void RefreshTime()
    {
        // The popup never closes itself during a purchase or a transition; the test is repeated
        // each second, so the close then follows on a later tick.
        if (
            _endedArmed
            && !_endedClosing
            && !IsBuying
            && !IsInTransition
            && IsShow
            && !LiveOpsService.IsActive(LiveOps)
        )
        {
            _endedClosing = true;
            Toast.ShowMessage(OfferShell.EndedToast);
            Close();
            return;
        }
        // Redraw stores the new pair and season, so this stops asking once the change has been
        // drawn.
        if (
            OfferService.SpurtPair(LiveOps, Working).Pack != _drawnPack
            || LiveOpsService.SeasonNo(LiveOps) != _drawnSeason
        )
            MarkDirty();
        // TimeSpan.MaxValue marks an event without an end, which shows no time at all.
        var remaining = LiveOpsService.Remaining(LiveOps);
        _txtTime.Text =
            remaining == TimeSpan.MaxValue ? "" : "vp_time_left".Localize(LiveOpsService.FormatRemaining(remaining));
    }

    public override void OnEscape() => RequestClose();

    /// <summary>
    /// The close button and the escape key both come here, so the first press only shuts an open
    /// round list.
    /// </summary>
    private void RequestClose()
    {
        if (_goRoundPanel.IsActive)
            ShowRoundPanel(false);
        else
            Close();
    }

    protected override Place Capture() => new(_tab);

    /// <summary>
    /// A stored tab outside 0 to 1 is ignored, and the one already open is not drawn again.
    /// </summary>
    protected override void Restore(Place place)
    {
        if (place.Tab is >= 0 and < Tabs && place.Tab != _tab)
            SelectTab(place.Tab);
    }

    [StaticReset]
    private static void Reset() => _variant = 0;
}
