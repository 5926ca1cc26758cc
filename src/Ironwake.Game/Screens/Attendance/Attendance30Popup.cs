/*
 * Shows the days and milestones that Attendance30Service reports. OnWire prepares the controls
 * once; OnBeforeShow then subscribes to the attendance data, refreshes and scrolls to the day that
 * matters. A claim goes to the service and its result to the reward popup, while the repaint comes
 * from the data's change notice through Refresh. Slots are cloned from a hidden template and
 * reused from one refresh to the next.
 */
namespace Ironwake.Game.Screens.Attendance;

/// <summary>
/// The thirty days of daily attendance: a grid of days, each claimed with every earlier one still waiting, and a bar
/// of rewards for the days attended so far.
/// </summary>
public sealed partial class Attendance30Popup : Screen<Attendance30Popup>
{
    public const string Key = ScreenKeys.Attendance30;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Label _txtDays = null!;

    [Authored]
    private UIMissionMilestone[] _milestoneNodes = null!;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private UIAttendanceSlot _slotTemplate = null!;

    /// <summary>
    /// Must equal the column count given to the grid in Build, or ScrollToFocus picks the wrong
    /// row.
    /// </summary>
    private readonly int _columns = 5;
    /// <summary>
    /// Grows to the largest number of days seen and never shrinks; spare slots are only hidden.
    /// </summary>
    private readonly List<UIAttendanceSlot> _slots = [];
    private readonly List<SpecAttendance> _validMilestones = [];
    private readonly CompositeDisposable _bag = [];
    private MilestoneGauge? _gauge;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    /// <summary>
    /// Made on first use, because a field initialiser could not pass the instance method
    /// ApplyDaysText.
    /// </summary>
    public MilestoneGauge Gauge => _gauge ??= new(ApplyDaysText);

    public IReadOnlyList<UIAttendanceSlot> Slots => _slots;

    public int Columns => _columns;

    protected override void OnWire()
    {
        _btnClose.OnClick(OnCloseClicked);
        // The template is only a source for clones, so it stays hidden; RefreshDays activates the
        // clones.
        _slotTemplate.Node.SetActive(false);
        foreach (var node in _milestoneNodes)
            node.Init();
    }

    protected override void OnBeforeShow()
    {
        // Drops any earlier subscription, so that one change does not refresh twice.
        _bag.Clear();
        User.Get<UserAttendance>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_bag);
        Gauge.ResetShown();
        Refresh();
        // Comes after Refresh, since the focus is sought only among slots that exist.
        ScrollToFocus();
    }

    protected override void OnAfterHide() => _bag.Clear();

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Leaves the scroll position alone, so a claim does not move the grid under the player.
    /// </summary>
    public void Refresh()
    {
        RefreshDays();
        RefreshMilestones();
    }

    private void RefreshDays()
    {
        var days = Attendance30Service.GetDays();
        EnsureSlots(days.Count);
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].Node.SetActive(i < days.Count);
            if (i < days.Count)
                _slots[i].Setup(days[i], Attendance30Service.GetState(days[i]), OnClaimDay);
        }
    }

    private void EnsureSlots(int count)
    {
        // Adds only what is missing: with 28 slots and 30 days, it makes Slot_Day29 and
        // Slot_Day30.
        while (_slots.Count < count)
        {
            var clone = _slotTemplate.Node.Clone();
            clone.Name = $"Slot_Day{_slots.Count + 1}";
            clone.SetParent(_slotTemplate.Node.Parent);
            var slot = clone.Get<UIAttendanceSlot>()!;
            slot.Init();
            _slots.Add(slot);
        }
    }

    private void RefreshMilestones()
    {
        _validMilestones.Clear();
        foreach (var row in Attendance30Service.GetMilestones())
            if (AttendanceService.IsValidRow(row))
                _validMilestones.Add(row);

        Gauge.Fill(_milestoneNodes, _validMilestones, static row => row.Day, SetupMilestone);
        Gauge.Play(Attendance30Service.CurrentDays);
    }

    private void SetupMilestone(UIMissionMilestone node, SpecAttendance row)
    {
        var item = UIAttendanceSlot.ResolveDisplayItem(row, out var amount);
        var state = Attendance30Service.GetMilestoneState(row);
        // The day is passed twice, as the value handed back to OnClaimMilestone and as the
        // threshold. A box's amount is clamped before the cast, so that a number beyond int's
        // range cannot wrap round.
        node.Setup(
            row.Day,
            row.Day,
            item,
            amount,
            row.RewardBox,
            row.RewardBox == RANDOM_BOX.NONE ? 0 : (int)Math.Clamp(row.Amount, int.MinValue, int.MaxValue),
            state == ATTENDANCE_SLOT_STATE.CLAIMABLE,
            state == ATTENDANCE_SLOT_STATE.CLAIMED,
            OnClaimMilestone
        );
    }

    /// <summary>Brings the row of the first day to claim into view, or else today's row.</summary>
    private void ScrollToFocus()
    {
        var days = Attendance30Service.GetDays();
        var shown = Math.Min(days.Count, _slots.Count);
        var focus = -1;
        for (var i = 0; i < shown && focus < 0; i++)
            if (Attendance30Service.GetState(days[i]) == ATTENDANCE_SLOT_STATE.CLAIMABLE)
                focus = i;
        // Clamp throws when its maximum is below its minimum, so an empty grid is handled apart. A
        // count of zero days gives the first slot.
        if (focus < 0)
            focus = shown == 0 ? 0 : Math.Clamp(Attendance30Service.CurrentDays - 1, 0, shown - 1);
        // Rounds up: 30 days make 6 rows and 31 make 7.
        var rows = (shown + _columns - 1) / _columns;
        var focusRow = focus / _columns;
        // The layout is brought up to date before MaxOffset is read, as the slots may just have
        // been added.
        Layout.Flush();
        _scroll.StopMovement();
        // The first row maps to 0 and the last to 1: index 12 of 30 lies in row 2, giving 2 / 5 =
        // 0.4. A single row would divide by zero, so it stays at 0.
        var progress = rows >= 2 ? Math.Clamp((float)focusRow / (rows - 1), 0, 1) : 0;
        _scroll.ScrollTo(progress * _scroll.MaxOffset);
    }

    /// <summary>A day claimed takes every earlier day still waiting with it, in one reward popup.</summary>
    private static void OnClaimDay(int day) => AttendancePopup.ShowRewards(Attendance30Service.ClaimDaysUpTo(day));

    private static void OnClaimMilestone(int requiredDay) =>
        AttendancePopup.ShowRewards(Attendance30Service.ClaimMilestone(requiredDay));

    private void OnCloseClicked()
    {
        if (!IsInTransition)
            Close();
    }

    private void ApplyDaysText(float days) =>
        _txtDays.Text = ((long)Math.Round(days, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
