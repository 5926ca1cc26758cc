/*
 * Keeps the chosen day and draws its missions, the tabs and the milestones from HandbookService.
 * Init must come first, as it stores the callbacks and creates the mission cells; OnShow then
 * picks a day and refreshes. Refresh redraws all three parts, while a tap on a day redraws just
 * the tabs and missions. Tick redraws only when the number of unlocked days has changed.
 */
namespace Ironwake.Game.Screens.Attendance;

/// <summary>
/// The handbook tab of the attendance event: a tab a day, the chosen day's missions with what can be claimed on top,
/// and the bar of rewards for the points the missions have earned. The popup that holds it asks it to show, refresh
/// and tick, and takes its claims and guide requests.
/// </summary>
public sealed partial class HandbookPanel : Component
{
    public const string DayFormatKey = "common_attendance_day";
    public const string DayLockedToastKey = "common_handbook_day_locked";

    /// <summary>
    /// Holds the missions in display order. ShownMissions exposes this same list, so its contents
    /// change with each refresh.
    /// </summary>
    private readonly List<SpecHandbookMission> _sortedMissions = [];
    private readonly List<SpecHandbookMission> _inProgressBuffer = [];
    private readonly List<SpecHandbookMission> _claimedBuffer = [];
    private readonly List<SpecHandbookMilestone> _validMilestones = [];
    private CellList<UIHandbookMissionSlot> _slots = null!;
    private MilestoneGauge? _gauge;
    private Action<int>? _onClaimMission;
    private Action<int>? _onClaimMilestone;
    private Action<int>? _onGo;
    private int _selectedDay;
    /// <summary>
    /// The unlocked day at the last show or tick, which Tick compares with the present one.
    /// </summary>
    private int _shownUnlockedDay = -1;
    private bool _initialized;
    private int _milestoneFocus = -1;
    /// <summary>
    /// The focus last scrolled to; -1 means none yet, so the next valid focus causes a scroll.
    /// </summary>
    private int _scrolledFocus = -1;
    private bool _milestoneScrollPending;

    public int SelectedDay => _selectedDay;

    public IReadOnlyList<UIHandbookMissionSlot> Slots => _slots;

    public IReadOnlyList<SpecHandbookMission> ShownMissions => _sortedMissions;

    public MilestoneGauge Gauge => _gauge ??= new(ApplyPointText);

    public void Init(Action<int> onClaimMission, Action<int> onClaimMilestone, Action<int> onGo)
    {
        (_onClaimMission, _onClaimMilestone, _onGo) = (onClaimMission, onClaimMilestone, onGo);
        // Callbacks are replaced on each call, but the cells and click handlers are set up once,
        // or a tap would be handled twice.
        if (_initialized)
            return;
        _initialized = true;
        _slots = new CellList<UIHandbookMissionSlot>(_slotTemplate, static slot => slot.Init());
        for (var i = 0; i < _dayTabs.Length; i++)
        {
            // A copy made inside the loop, so each handler keeps its own day; capturing i would
            // give them all its final value.
            var day = i + 1;
            _dayTabs[i].OnClick(() => OnDayTabClicked(day));
        }
    }

    public void OnShow()
    {
        ApplyDayLabels();
        Gauge.ResetShown();
        _selectedDay = ResolveDefaultDay();
        _shownUnlockedDay = HandbookService.UnlockedDay;
        // Forgets the last scroll, so that opening the tab brings the focus into view again.
        _scrolledFocus = -1;
        Refresh();
    }

    /// <summary>
    /// Uses the field rather than Gauge, so hiding does not create a gauge merely to cancel it.
    /// </summary>
    public void OnHide() => _gauge?.Cancel();

    public void Refresh()
    {
        // Keeps the player's chosen day through a refresh, unless that day is locked.
        if (!HandbookService.IsDayUnlocked(_selectedDay))
            _selectedDay = ResolveDefaultDay();
        RefreshTabs();
        RefreshMissions();
        RefreshMilestones();
    }

    public void Tick()
    {
        if (HandbookService.UnlockedDay == _shownUnlockedDay)
            return;
        _shownUnlockedDay = HandbookService.UnlockedDay;
        Refresh();
    }

    public void OnDayTabClicked(int day)
    {
        if (!HandbookService.IsDayUnlocked(day))
        {
            Toast.ShowMessage(DayLockedToastKey, day);
            return;
        }
        if (day == _selectedDay)
            return;
        _selectedDay = day;
        // The milestones do not depend on the chosen day, so they are left alone.
        RefreshTabs();
        RefreshMissions();
        // Stopped first, so leftover momentum does not carry the new day's list away from its
        // start.
        _scroll.StopMovement();
        _scroll.Progress = 0;
    }

    /// <summary>The first day with something to claim, else the latest open one, never past the last tab.</summary>
    public int ResolveDefaultDay()
    {
        var day = HandbookService.FirstClaimableDay;
        // Zero means no day has anything to claim. With 9 days unlocked and 7 tabs the result is
        // 7; with none unlocked it is 1.
        if (day == 0)
            day = Math.Max(1, HandbookService.UnlockedDay);
        return _dayTabs.Length > 0 ? Math.Min(day, _dayTabs.Length) : day;
    }

    private void ApplyPointText(float point) =>
        _txtPoint.Text = ((long)Math.Round(point, MidpointRounding.ToEven)).ToUnitString();

    private void ApplyDayLabels()
    {
        // Inactive labels are included, so a tab's hidden On or Off half has its text ready when
        // it is switched in.
        for (var i = 0; i < _dayTabs.Length; i++)
            foreach (var label in _dayTabs[i].Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = DayFormatKey.Localize(i + 1);
    }

    private void RefreshTabs()
    {
        for (var i = 0; i < _dayTabs.Length; i++)
        {
            var day = i + 1;
            var tab = _dayTabs[i].Node;
            // Tabs past the last day are hidden: a MaxDay of 5 leaves out Day6 and Day7.
            tab.SetActive(i < HandbookService.MaxDay);
            tab.Find("On")?.SetActive(day == _selectedDay);
            tab.Find("Off")?.SetActive(day != _selectedDay);
            if (i < _dayTabLocks.Length)
                _dayTabLocks[i].SetActive(!HandbookService.IsDayUnlocked(day));
        }
    }

    private void RefreshMissions()
    {
        BuildSortedMissions(_selectedDay);
        // The callbacks are read from the fields as each slot is set up, so a later Init takes
        // effect at the next refresh.
        _slots.Show(
            _sortedMissions,
            (slot, mission) =>
                slot.Setup(
                    mission,
                    HandbookService.GetState(mission),
                    HandbookService.IsClaimable(mission),
                    _onClaimMission,
                    _onGo
                )
        );
    }

    /// <summary>The day's missions: what can be claimed, then what is under way, then what is done.</summary>
    private void BuildSortedMissions(int day)
    {
        _sortedMissions.Clear();
        _inProgressBuffer.Clear();
        _claimedBuffer.Clear();
        foreach (var mission in HandbookService.GetMissionsOfDay(day))
        {
            // Tested before the state, so a claimable mission goes straight into the first group.
            if (HandbookService.IsClaimable(mission))
                _sortedMissions.Add(mission);
            else if (HandbookService.GetState(mission) == MissionSlotState.Claimed)
                _claimedBuffer.Add(mission);
            else
                _inProgressBuffer.Add(mission);
        }
        // Each group keeps the service's order: A claimed, B under way, C claimable and D under
        // way become C, B, D, A.
        _sortedMissions.AddRange(_inProgressBuffer);
        _sortedMissions.AddRange(_claimedBuffer);
    }
}
