/*
 * Runs the event popup from show to close. OnBeforeShow subscribes to the player's data and a
 * one-second timer, then SelectTab fills the panel that opens first. Data changes arrive through
 * Refresh and time through Tick, and either closes the popup once the event is inactive. Closing
 * by button, by escape or by the event's end goes through RequestClose, while claims pass their
 * results to ShowRewards.
 */
namespace Ironwake.Game.Screens.Attendance;

/// <summary>
/// The attendance event: a reward for each day the player comes to the lobby, each waiting until claimed, and the
/// time the event has left. It closes by itself when the event ends.
/// </summary>
public sealed partial class AttendancePopup : Screen<AttendancePopup>
{
    public const string Key = ScreenKeys.Attendance;
    public const string TitleAttendanceKey = "common_attendance";
    public const string TitleHandbookKey = "common_handbook";

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Label _titleLocale = null!;

    [Authored]
    private Label _txtRemain = null!;

    [Authored]
    private Node _goAttendancePanel = null!;

    [Authored]
    private UIAttendanceSlot[] _slots = null!;

    [Authored]
    private Button _btnTabAttendance = null!;

    [Authored]
    private Button _btnTabHandbook = null!;

    [Authored]
    private Node _goTabs = null!;

    [Authored]
    private HandbookPanel _handbookPanel = null!;

    private bool _isHandbookTab;

    /// <summary>
    /// Holds the subscriptions of one showing. Clear ends them and leaves the bag usable for the
    /// next; Dispose is kept for OnDestroy.
    /// </summary>
    private readonly CompositeDisposable _bag = [];
    /// <summary>
    /// Set once a close is accepted and reset on the next show, without which RequestClose would go
    /// on refusing.
    /// </summary>
    private bool _closing;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public IReadOnlyList<UIAttendanceSlot> Slots => _slots;

    public HandbookPanel Handbook => _handbookPanel;

    public bool IsHandbookTab => _isHandbookTab;

    protected override void OnWire()
    {
        _btnClose.OnClick(() => RequestClose());
        _btnTabAttendance.OnClick(OnTabAttendanceClicked);
        _btnTabHandbook.OnClick(OnTabHandbookClicked);
        foreach (var slot in _slots)
            slot.Init();
        _handbookPanel.Init(OnClaimMission, OnClaimMilestone, OnGoMission);
    }

    protected override void OnBeforeShow()
    {
        _bag.Clear();
        _closing = false;
        User.Get<UserAttendance>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_bag);
        // Both stores lead to the same Refresh, which updates only the tab in view.
        User.Get<UserStage>()?.OnChanged.Subscribe(_ => Refresh()).AddTo(_bag);
        Observable.Interval(TimeSpan.FromSeconds(1), Clock.RealProvider).Subscribe(_ => Tick()).AddTo(_bag);
        RefreshTabVisibility();
        // Also does the first fill, so no separate Refresh is needed here.
        SelectTab(ResolveDefaultHandbookTab());
        UpdateRemain();
    }

    protected override void OnAfterHide()
    {
        _bag.Clear();
        _handbookPanel.OnHide();
    }

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    public override void OnEscape() => RequestClose();

    public void Refresh()
    {
        // Checked before any drawing, so a change that arrives after the end closes the popup
        // rather than repainting it.
        if (!AttendanceService.IsActive)
            RequestClose();
        else if (_isHandbookTab)
            _handbookPanel.Refresh();
        else
            RefreshAttendance();
    }

    private void Tick()
    {
        if (!AttendanceService.IsActive)
        {
            // If a transition makes this request fail, the timer is still running and the next
            // second tries again.
            RequestClose();
            return;
        }
        UpdateRemain();
        // The hidden handbook needs no ticks: OnShow reads the unlocked day afresh when its tab is
        // chosen.
        if (_isHandbookTab)
            _handbookPanel.Tick();
    }

    /// <summary>False while a close is already on its way or the popup is coming in or going out.</summary>
    public bool RequestClose()
    {
        if (_closing || IsInTransition)
            return false;
        _closing = true;
        // Ends the timer and data subscriptions before closing, so nothing refreshes the popup on
        // its way out.
        _bag.Clear();
        Close();
        return true;
    }

    private void RefreshAttendance()
    {
        var rows = AttendanceService.GetRows();
        for (var i = 0; i < _slots.Length; i++)
        {
            // Slots past the last row are hidden: five rows leave the last two of seven dark. Rows
            // beyond the slots are not shown.
            _slots[i].Node.SetActive(i < rows.Count);
            if (i < rows.Count)
                _slots[i].Setup(rows[i], AttendanceService.GetState(rows[i]), OnClaimDay);
        }
    }

    private void UpdateRemain()
    {
        var text = AttendanceService.FormatRemaining(AttendanceService.Remaining);
        // The label's parent is hidden with it, so an empty text leaves no blank row.
        _txtRemain.Node.Parent!.SetActive(text.Length > 0);
        _txtRemain.Text = text;
    }

    private static void OnClaimDay(int day) => ShowRewards(AttendanceService.Claim(day));

    public static void ShowRewards(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        // A claim that yields null or an empty list opens no reward popup. Attendance30Popup shows
        // its claims through here too.
        if (rewards is { Count: > 0 })
            RewardPopup.Show(rewards);
    }
}
