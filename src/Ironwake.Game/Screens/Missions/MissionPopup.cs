/*
 * Keeps the popup's state and steers its redraws. Opening, a tab click and a change of the user's
 * mission record all end in RefreshAll, which draws everything for _tab. Claims go to
 * MissionService on the daily tab and to MissionExtraService on the others, and the rewards they
 * return go to ShowClaimRewards. The claim handlers do not redraw; that is left to the record's
 * change event, subscribed from before the popup shows until it is hidden.
 */
namespace Ironwake.Game.Screens.Missions;

/// <summary>
/// The daily, weekly and achievement missions: each with its progress and reward, the points of the tab on a bar of
/// milestones, and the time left until the tab starts again. The mission services decide what counts and what a
/// claim gives; the popup redraws from the mission record.
/// </summary>
public sealed partial class MissionPopup : Screen<MissionPopup>
{
    public const string Key = ScreenKeys.Mission;
    public const string PointTitleDailyKey = "common_mission_point";
    public const string PointTitleWeeklyKey = "common_mission_point_weekly";
    public const string PointTitleAchievementKey = "common_mission_point_achievement";
    /// <summary>
    /// Achievement milestones on a multiple of this are drawn large: 1500 is, 1200 is not.
    /// </summary>
    public const int BigNodeInterval = 500;

    /// <summary>
    /// The index here is also the index into _tabs, _tabOn and _tabOff, so a change of order must
    /// be made in the layout's tab keys too.
    /// </summary>
    public static readonly MISSION_TYPE[] TabOrder =
    [
        MISSION_TYPE.DAILY,
        MISSION_TYPE.WEEKLY,
        MISSION_TYPE.ACHIEVEMENT,
    ];

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button _btnClaimAll = null!;

    [Authored]
    private Node _btnClaimAllOn = null!;

    [Authored]
    private Node _btnClaimAllOff = null!;

    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private RecyclingList _missionGrid = null!;

    [Authored]
    private Label _txtDailyTime = null!;

    [Authored]
    private Node _goResetTime = null!;

    [Authored]
    private Label _txtPointTitle = null!;

    [Authored]
    private Label _txtMilestonePoint = null!;

    [Authored]
    private Image _imgMilestoneSlider = null!;

    [Authored]
    private RedDotPathBinder _claimAllDot = null!;

    /// <summary>
    /// Lives for one showing at a time. Clear ends the subscriptions but leaves the bag usable for
    /// the next showing, while Dispose in OnDestroy is final.
    /// </summary>
    private readonly CompositeDisposable _bag = [];
    /// <summary>
    /// The rows of whichever tab is shown, not just the daily ones. The list asks for rows by index
    /// into it, so it is replaced before the list is shown again.
    /// </summary>
    private List<MissionSlotView> _dailyViews = [];
    private MISSION_TYPE _tab = MISSION_TYPE.DAILY;
    /// <summary>
    /// Set when the tab changes and cleared by the next RefreshAll. It makes the list and the
    /// milestone bar scroll anew, while a redraw after a claim leaves them where the player had
    /// them.
    /// </summary>
    private bool _tabChanged;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public MISSION_TYPE Tab => _tab;

    /// <summary>The rows shown, in their order.</summary>
    public IReadOnlyList<MissionSlotView> Views => _dailyViews;

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        _btnClaimAll.OnClick(OnClaimAllClicked);
        for (var i = 0; i < TabOrder.Length; i++)
        {
            // Each handler needs its own copy: a lambda over i would see the value left after the
            // loop, which is past the end of TabOrder.
            var type = TabOrder[i];
            _tabs[i].OnClick(() => OnTabClicked(type));
        }
    }

    protected override void OnBeforeShow()
    {
        _bag.Clear();
        Observable.Interval(TimeSpan.FromSeconds(1), Clock.RealProvider).Subscribe(_ => UpdateResetTimer()).AddTo(_bag);
        // Without a mission record there is nothing to subscribe to, and the popup then redraws
        // only on opening and on tab clicks.
        User.Get<UserMission>()?.OnChanged.Subscribe(_ => RefreshAll()).AddTo(_bag);
        // Compared before _tab is reset; the other way round it would always be false. A popup
        // closed on the weekly tab reopens on the daily one with its scrolling reset.
        _tabChanged = _tab != MISSION_TYPE.DAILY;
        _tab = MISSION_TYPE.DAILY;
        Gauge.ResetShown();
        RefreshAll();
    }

    protected override void OnAfterShow() => UpdateResetTimer();

    protected override void OnAfterHide()
    {
        _bag.Clear();
        Gauge.Cancel();
    }

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// A click on the current tab or a locked one does nothing. Otherwise the tab and its flag are
    /// set before RefreshAll, which reads both.
    /// </summary>
    public void OnTabClicked(MISSION_TYPE type)
    {
        if (type == _tab || !MissionExtraService.IsTabUnlocked(type))
            return;
        (_tab, _tabChanged) = (type, true);
        Gauge.ResetShown();
        RefreshAll();
    }

    /// <summary>
    /// The order matters at the end: RefreshMissionList reads _tabChanged, so it is cleared only
    /// afterwards, and the scroll needs the nodes RefreshMilestones has set up.
    /// </summary>
    public void RefreshAll()
    {
        RefreshTabs();
        RefreshMissionList();
        RefreshMilestones();
        RefreshClaimAllState();
        UpdateResetTimer();
        if (!_tabChanged)
            return;
        _tabChanged = false;
        ScrollMilestoneToNext();
    }

    private void RefreshTabs()
    {
        // Stops at the shortest of the three arrays, so fewer tab nodes than types cause no index
        // error.
        for (var i = 0; i < TabOrder.Length && i < _tabOn.Length && i < _tabOff.Length; i++)
        {
            _tabOn[i].SetActive(TabOrder[i] == _tab);
            _tabOff[i].SetActive(TabOrder[i] != _tab);
        }
        _txtPointTitle.SetLocaleKey(
            _tab switch
            {
                MISSION_TYPE.WEEKLY => PointTitleWeeklyKey,
                MISSION_TYPE.ACHIEVEMENT => PointTitleAchievementKey,
                _ => PointTitleDailyKey,
            }
        );
        // Achievements show no time left; UpdateResetTimer still writes the text, but its node is
        // hidden.
        _goResetTime.SetActive(_tab != MISSION_TYPE.ACHIEVEMENT);
        _claimAllDot.SetPath(MissionExtraService.RedDotPath(_tab));
    }

    /// <summary>Days end at midnight UTC; weeks on the Monday after, a whole week ahead on a Monday.</summary>
    public static TimeSpan TimeUntilReset(MISSION_TYPE type, DateTime nowUtc)
    {
        var nextDay = nowUtc.Date.AddDays(1);
        // DayOfWeek counts from Sunday as 0, and adding 6 modulo 7 turns that into days since
        // Monday. Wednesday gives 2, so 5 days ahead; Sunday gives 6, so 1; Monday gives 0, so 7.
        var reset = type == MISSION_TYPE.WEEKLY ? nowUtc.Date.AddDays(7 - ((int)nowUtc.DayOfWeek + 6) % 7) : nextDay;
        return reset - nowUtc;
    }

    public void UpdateResetTimer()
    {
        var left = TimeUntilReset(_tab, UserClock.UtcNow);
        // Hours are the total, not the part within a day, so 5 days and 3 hours come out as 123
        // hours.
        _txtDailyTime.Text = "common_mission_time_left_format".Localize(
            (long)left.TotalHours,
            left.Minutes,
            left.Seconds
        );
    }

    private void RefreshMissionList()
    {
        var user = User.Get<UserMission>();
        _dailyViews =
            _tab == MISSION_TYPE.DAILY
                ? MissionService.BuildDailyViews(user, OnClaimMission)
                : MissionExtraService.BuildViews(_tab, user, OnClaimMission);
        _missionGrid.Show(_dailyViews.Count, OnGetMissionItem, resetPosition: _tabChanged);
    }

    /// <summary>
    /// Called by the list for each row it needs. An index outside the current views gives null
    /// instead of a row.
    /// </summary>
    private UiNode? OnGetMissionItem(int index)
    {
        if (index < 0 || index >= _dailyViews.Count)
            return null;
        var row = _missionGrid.NewItem(UIMissionSlot.Template);
        if (row.Get<UIMissionSlot>() is { } slot)
        {
            slot.Init();
            slot.SetData(_dailyViews[index]);
        }
        return row;
    }

    private void RefreshClaimAllState() =>
        MailboxPopup.SetOnOff(
            _btnClaimAllOn,
            _btnClaimAllOff,
            _tab == MISSION_TYPE.DAILY
                ? MissionService.HasClaimableForClaimAll()
                : MissionExtraService.HasClaimable(_tab)
        );

    /// <summary>The part store's limit is asked before anything, also for a mission not yet done.</summary>
    private void OnClaimMission(int missionId)
    {
        // An id with no mission row is checked with an empty list, so the check has no reward
        // boxes to weigh.
        if (PartInventoryLimit.BlockIfAny(SpecMission.Get(missionId)?.RewardBoxies ?? []))
            return;
        ShowClaimRewards(
            _tab == MISSION_TYPE.DAILY
                ? MissionService.ClaimMissionWithRewards(missionId)
                : MissionExtraService.ClaimWithRewards(missionId)
        );
    }

    /// <summary>
    /// Handed to the milestone nodes by both refresh methods. Unlike a mission's claim, it does not
    /// ask PartInventoryLimit first.
    /// </summary>
    private void OnClaimMilestone(int milestoneId) =>
        ShowClaimRewards(
            _tab == MISSION_TYPE.DAILY
                ? MissionService.ClaimMilestoneWithRewards(milestoneId)
                : MissionExtraService.ClaimMilestoneWithRewards(milestoneId)
        );

    /// <summary>Every claimable row and milestone of the tab, past the part store's limit too.</summary>
    private void OnClaimAllClicked() =>
        ShowClaimRewards(
            _tab == MISSION_TYPE.DAILY
                ? MissionService.ClaimAllWithRewards()
                : MissionExtraService.ClaimAllWithRewards(_tab)
        );

    /// <summary>
    /// A null or empty result opens no popup, so callers can pass on whatever a claim returned.
    /// </summary>
    public static void ShowClaimRewards(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        if (rewards is { Count: > 0 })
            RewardPopup.Show(rewards);
    }
}
