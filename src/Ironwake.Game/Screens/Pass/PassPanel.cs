/*
 * Draws one pass and keeps it current while it is on screen. Show sets the type and the round in
 * view, activates the node and calls Refresh, which reads levels, ownership and time afresh from
 * the services and redraws section by section. Tick, called once a second, compares the present
 * season and the open or resting state with what was last drawn, and either redraws everything or
 * only the time and cover. Init has to run before the list or the buttons are used; it takes
 * effect once, so Show can call it each time.
 */
namespace Ironwake.Game.Screens.Pass;

/// <summary>
/// One pass: its ladder of levels with a reward on each track, the claims, the purchase of its paid and premium
/// tracks with what they give at once and in total, its rounds, its time left and a cover while it rests or is done.
/// The pass popup holds one for each layout; event popups hold their own.
/// </summary>
public sealed partial class PassPanel : UiView
{
    public const string PurchaseAt = "Game";
    public const float LockedBuyWidening = 60;
    public const float LockedBuyFontMax = 34;

    /// <summary>
    /// Static, so the panels share one purchase flag however many of them exist.
    /// </summary>
    private static bool _isBuying;
    private static readonly List<(ITEM_TYPE Item, int Count, long Total)> _totalScratch = [];

    /// <summary>
    /// Null until Init, so SlotAt and DrawLevels depend on Init having run.
    /// </summary>
    private ListBinder<int, UIPassSlot> _rows = null!;
    /// <summary>
    /// The levels of the round in view, or of the whole pass when it has no rounds, in rising
    /// order. A position here is also the row index in the list.
    /// </summary>
    private readonly List<int> _levels = [];
    private PASS_TYPE _type;
    /// <summary>
    /// Counts from 1. Show sets it to the current round of the pass, and a refresh leaves it alone,
    /// so a redraw does not throw the player out of the round being looked at.
    /// </summary>
    private int _viewRound = 1;
    private bool _isWired;
    private bool _isRecovering;
    /// <summary>
    /// Written by DrawTimeAndCover and compared in Tick, to notice a pass going into or out of
    /// rest.
    /// </summary>
    private bool _wasResting;
    /// <summary>
    /// True when the pass was last drawn neither open nor resting. It lets Tick redraw once at
    /// closing and then stay quiet.
    /// </summary>
    private bool _wasClosed;
    /// <summary>
    /// The season Refresh last drew; Tick redraws in full when the live one differs.
    /// </summary>
    private int _drawnSeason = -1;

    public PASS_TYPE Type => _type;

    public int ViewRound => _viewRound;

    public IReadOnlyList<int> Levels => _levels;

    public static bool IsBuying => _isBuying;

    public UIPassSlot? SlotAt(int index) => _rows.CellAt(index);

    public void Init()
    {
        // A second run would wrap the list in another binder and take the banner of some pass for
        // the default.
        if (_isWired)
            return;
        _isWired = true;
        _defaultBanner = _imgBanner.Sprite;
        _rows = new ListBinder<int, UIPassSlot>(_grid, DrawSlot);
        _btnClaimAll.SetOnClick(ClaimAll);
        _btnBuyPaid.SetOnClick(() => BuyTrack(PASS_TRACK.PAID));
        _btnBuyPremium.SetOnClick(() => BuyTrack(PASS_TRACK.PREMIUM));
        _btnPrevRound.SetOnClick(() => MoveRound(-1));
        _btnNextRound.SetOnClick(() => MoveRound(+1));
    }

    public void Show(PASS_TYPE type)
    {
        Init();
        _type = type;
        _viewRound = PassService.GetCurrentRound(type);
        _dotClaimAll.SetPath(PassService.GetRedDotPath(type));
        // Looks for a name made of the lowercased type, such as pass_banner_stage for STAGE.
        _imgBanner.Sprite =
            Atlases.FindSprite("UI_Item", "pass_banner_" + type.ToString().ToLowerInvariant()) ?? _defaultBanner;
        // Has to come before Refresh, which returns at once on a node that is not active in the
        // hierarchy.
        Node.SetActive(true);
        Refresh(true);
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>
    /// Types listed in PassConfig.EVENT share one description; the others get a key of their own,
    /// so STAGE gives pass_desc_stage.
    /// </summary>
    public static string DescKey(PASS_TYPE type) =>
        PassConfig.EVENT.Contains(type) ? "pass_desc_daily_mission" : "pass_desc_" + type.ToString().ToLowerInvariant();

    protected override void OnEnable()
    {
        base.OnEnable();
        // Redraws without resetting the scroll, so the event does not move the list under the
        // player.
        Listen<IapInitialized>(_ => Refresh(false));
        DisablePressScale(_uiGiftPaid);
        DisablePressScale(_uiGiftPremium);
    }

    public void Refresh(bool resetScroll)
    {
        if (!Node.IsActiveInHierarchy)
            return;
        _drawnSeason = LiveOpsService.SeasonNo(PassConfig.ToLiveOps(_type));
        var hasPremium = PassConfig.HasPremium(_type);
        var level = PassService.GetLevel(_type);
        _txtTitle.Text = PassPopup.GetTitleKey(_type).Localize();
        _txtLevel.Text =
            _type == PASS_TYPE.STAGE
                ? "pass_level_stage".Localize(level)
                : level.ToString(CultureInfo.InvariantCulture);
        _txtDesc.Text = DescKey(_type).Localize();
        DrawProgress(level);
        DrawTimeAndCover();
        DrawPerk();
        var pass = User.Get<UserPass>();
        // With no UserPass the comparison yields false, so both tracks count as not owned and
        // their locks show.
        var paidOwned = pass?.IsPurchased(_type, PASS_TRACK.PAID, _viewRound) == true;
        var premiumOwned = hasPremium && pass?.IsPurchased(_type, PASS_TRACK.PREMIUM, _viewRound) == true;
        _goTrackPaidLock.SetActive(!paidOwned);
        _goTrackPremiumLock.SetActive(hasPremium && !premiumOwned);
        _goTrackPremiumHeader.SetActive(hasPremium);
        _goTrackPaidHeader.SetActive(true);
        DrawBottomBar(paidOwned, premiumOwned, hasPremium);
        DrawTotals(hasPremium);
        DrawRoundHeader();
        DrawLevels(resetScroll);
    }

    /// <summary>Once a second: a new season, the end of the time, or a change between open and resting redraws it.</summary>
    public void Tick()
    {
        if (!Node.IsActiveInHierarchy || !PassService.IsTimeLimited(_type))
            return;
        if (LiveOpsService.SeasonNo(PassConfig.ToLiveOps(_type)) != _drawnSeason)
        {
            Refresh(true);
            return;
        }
        // The old closed flag is copied here because the next branch clears the field before
        // comparing.
        var (resting, open, wasClosed) = (PassService.IsResting(_type), PassService.IsOpen(_type), _wasClosed);
        if (open || resting)
        {
            _wasClosed = false;
            // A full redraw is due when the pass comes back from closed, runs out of time while
            // still open, or changes between open and resting. Otherwise only the clock and cover
            // are renewed, which spares the list a rebuild each second.
            if (wasClosed || (open && PassService.Remaining(_type) <= TimeSpan.Zero) || resting != _wasResting)
                Refresh(true);
            else
                DrawTimeAndCover();
        }
        else if (!_wasClosed)
        {
            _wasClosed = true;
            Refresh(true);
        }
    }

    private void DrawProgress(int level)
    {
        PassService.GetLevelProgress(_type, out var current, out var need);
        // With 30 of 120 the fill is 0.25, and 150 of 120 is held at 1. When nothing is needed it
        // is 1 at the maximum level and 0 below it, which also avoids dividing by zero.
        var fill =
            need >= 1 ? Math.Clamp((float)current / need, 0, 1)
            : level >= PassConfig.MaxLevel(_type) ? 1
            : 0;
        _imgProgress.FillAmount = fill;
        _txtProgress.Node.SetActive(need > 0);
        _txtProgress.Text = $"{current.ToUnitString()}/{need.ToUnitString()}";
    }

    private void DrawTimeAndCover()
    {
        var time = PassService.FormatRemaining(_type);
        _goTime.SetActive(time.Length > 0);
        _txtTime.Text = time;
        // Records the state being drawn for Tick to compare with, so these two flags must be set
        // on every draw.
        _wasResting = PassService.IsResting(_type);
        _wasClosed = !_wasResting && !PassService.IsOpen(_type);
        // Only a time-limited pass gets the cover for being complete. Resting rules it out, so the
        // rest text wins when both would hold.
        var complete = !_wasResting && PassService.IsTimeLimited(_type) && PassService.IsFullyComplete(_type);
        _goCover.SetActive(complete || _wasResting);
        if (complete || _wasResting)
            _txtCover.Text = (_wasResting ? "pass_rest_next" : "pass_all_done").Localize(time);
    }

    private void DrawPerk()
    {
        // Sums the reroll values of both tracks and, apart, those of owned tracks. With values 1
        // and 2 and nothing owned, the pill shows 3 as off; once the first is owned, it shows 1 as
        // on.
        var (total, owned) = (0, 0);
        foreach (var track in (ReadOnlySpan<PASS_TRACK>)[PASS_TRACK.PAID, PASS_TRACK.PREMIUM])
        {
            var value = PassConfig.FreeRerollValue(_type, track);
            if (value <= 0)
                continue;
            total += value;
            if (PassService.IsTrackOwned(_type, track, 1))
                owned += value;
        }
        _goPerk.SetActive(total > 0);
        if (total > 0)
            _txtPerk.Text = "pass_perk_reroll".Localize(
                owned > 0 ? owned : total,
                (owned > 0 ? "pass_perk_on" : "pass_perk_off").Localize()
            );
    }

    private void DrawRoundHeader()
    {
        var rounds = PassConfig.HasRounds(_type);
        _goRound.SetActive(rounds);
        if (!rounds)
            return;
        var size = PassConfig.RoundSize(_type);
        // With rounds of 50 and a maximum of 80, round 2 reads 51 to 80: the start is 50 * 1 + 1,
        // and the end is cut from 100 to the maximum.
        _txtRound.Text = "pass_round_format".Localize(
            size * (_viewRound - 1) + 1,
            Math.Min(size * _viewRound, PassConfig.MaxLevel(_type))
        );
        _btnPrevRound.Interactable = _viewRound > 1;
        _btnNextRound.Interactable = CanMoveOn;
    }

    /// <summary>
    /// Asks whether the round in view is open, not the next one, and stops at the last round.
    /// </summary>
    private bool CanMoveOn => _viewRound < PassConfig.RoundCount(_type) && PassService.IsRoundOpen(_type, _viewRound);

    private void DrawLevels(bool resetScroll)
    {
        _levels.Clear();
        var max = PassConfig.MaxLevel(_type);
        var (first, last) = (1, max);
        if (PassConfig.HasRounds(_type))
        {
            var size = PassConfig.RoundSize(_type);
            (first, last) = (size * (_viewRound - 1) + 1, Math.Min(size * _viewRound, max));
        }
        for (var level = first; level <= last; level++)
            _levels.Add(level);
        _rows.Show([.. _levels], resetScroll);
        if (!resetScroll || _levels.Count == 0)
            return;
        // A level of 0 is raised to 1, and one past the end lowered to the maximum. If that level
        // lies outside the round in view, IndexOf gives -1, which becomes 0, and the list is not
        // moved.
        var target = Math.Clamp(PassService.GetLevel(_type), 1, Math.Max(1, max));
        var index = Math.Clamp(_levels.IndexOf(target), 0, _levels.Count - 1);
        if (index > 0)
            _grid.MoveTo(index, 0);
    }

    private void DrawSlot(UIPassSlot slot, int level, int index)
    {
        slot.Init();
        PassService.GetLevelProgress(_type, out var current, out var need);
        // Unlike the gauge in the header, this stays 0 when nothing more is needed, even at the
        // maximum level.
        var fill = need < 1 ? 0 : Math.Clamp((float)current / need, 0, 1);
        slot.Setup(
            _type,
            level,
            PassService.GetLevel(_type),
            fill,
            index == _levels.Count - 1,
            PassConfig.HasPremium(_type),
            OnCell
        );
    }
}
