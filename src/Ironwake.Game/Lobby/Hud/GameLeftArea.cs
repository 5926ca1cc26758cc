/*
 * Shows or hides the event buttons and sizes, scrolls and marks the column around them. Each
 * Refresh method asks a service whether its entry applies and passes the answer to Apply, which
 * touches the button and the layout only on a change. OnLateUpdate does the rest: it moves the
 * slide, polls for time limits once a second, then settles the window, the arrow and its dot. Bind
 * has to run before Initialize, which uses the bound buttons, and the subscriptions live as long
 * as the disposables the caller hands in.
 */
namespace Ironwake.Game.Lobby.Hud;

/// <summary>
/// The event column at the lobby's left: attendance with the time it has left, the 30-day attendance, the pass and
/// the buttons of running events. It grows to four icons; beyond that it scrolls, with an arrow that slides it down
/// and carries a dot when a lit dot sits below the fold, and once it is down, turns up and slides it back.
/// </summary>
public sealed class GameLeftArea : Component
{
    public const float AreaHeight = 650;
    public const float AreaHeightCompact = 480;
    /// <summary>
    /// Together with ArrowMinCount this gives three states: up to 3 icons the short window, 4 the
    /// tall one without an arrow, 5 or more the tall one with arrow and scrolling.
    /// </summary>
    public const int CompactMaxCount = 3;
    public const int ArrowMinCount = 5;
    private const float SlideDuration = 0.25f;
    private const float BoundaryPollInterval = 1;
    private const float TickInterval = 1;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private UiNode _content = null!;

    [Authored]
    private Button _btnSlide = null!;

    [Authored]
    private Node _redDotSlide = null!;

    [Authored]
    private Button _btnAttendance = null!;

    [Authored]
    private Label _txtAttendanceRemain = null!;

    [Authored]
    private Button _btnAttendance30 = null!;

    [Authored]
    private Button _btnPass = null!;

    [Authored]
    private Button _btnEvent = null!;

    /// <summary>
    /// Gathered once in Initialize, inactive ones included, so a dot that lights up later is
    /// already watched.
    /// </summary>
    private readonly List<RedDotView> _contentRedDots = [];
    /// <summary>
    /// Null in these flags means nothing has been applied yet; it equals neither true nor false, so
    /// the next refresh writes to the node whatever the answer.
    /// </summary>
    private bool? _attendanceShown;
    private bool? _attendance30Shown;
    private bool? _passShown;
    private bool? _eventShown;
    private bool? _redDotSlideShown;
    /// <summary>
    /// Set by data changes and by the poll, and consumed at the end of OnLateUpdate, so several
    /// changes in one frame cost one refresh. It covers the event button as well as the pass.
    /// </summary>
    private bool _passDirty;
    /// <summary>
    /// The icon count the layout was last built for; -1 matches no real count and forces a rebuild.
    /// </summary>
    private int _layoutIconCount = -1;
    private float _areaHeight = AreaHeightCompact;
    /// <summary>
    /// Height last written to the viewport; -1 is far enough from either area height to force the
    /// next write.
    /// </summary>
    private float _syncedContentHeight = -1;
    private bool _slideAnimating;
    private float _slideFrom;
    private float _slideTo;
    private bool? _arrowUpShown;
    private float _slideElapsed;
    private float _boundaryPollElapsed;
    private float _tickElapsed;

    internal void Bind(
        ScrollView scroll,
        UiNode content,
        Button slide,
        Node slideDot,
        (Button Attendance, Label Remain, Button Attendance30, Button Pass, Button Event) entries
    )
    {
        (_scroll, _content, _btnSlide, _redDotSlide) = (scroll, content, slide, slideDot);
        (_btnAttendance, _txtAttendanceRemain, _btnAttendance30, _btnPass, _btnEvent) = entries;
    }

    /// <summary>Icons shown in the column now.</summary>
    public int VisibleIconCount
    {
        get
        {
            var count = 0;
            foreach (var child in _content.Children)
                if (child.IsActive)
                    count++;
            return count;
        }
    }

    /// <summary>
    /// Five icons alone are not enough: the content must also overflow the window, with a small
    /// tolerance for rounding in the offset.
    /// </summary>
    public bool IsScrollable => VisibleIconCount > 4 && _scroll.MaxOffset > 0.01f;

    public bool IsSlideButtonShown => _btnSlide.Node.IsActive;

    /// <summary>The column is scrolled to its end: the arrow points up, and takes it back to the top.</summary>
    public bool IsSlideArrowUp => IsScrollable && _scroll.Offset >= _scroll.MaxOffset - 0.5f;

    /// <summary>The height of the column's window.</summary>
    public float ViewportHeight => _syncedContentHeight;

    public void Initialize(CompositeDisposable disposables)
    {
        _btnSlide.OnClick(OnSlideClicked).AddTo(disposables);
        _btnAttendance.OnClick(OnAttendanceClicked).AddTo(disposables);
        _btnAttendance30.OnClick(static () => Popup.ShowOrExcuse(ScreenKeys.Attendance30)).AddTo(disposables);
        _btnPass.OnClick(static () => Popup.Show(ScreenKeys.Pass)).AddTo(disposables);
        // When the player has no such record, the whole chain is skipped, AddTo included, and the
        // column relies on its polling and refreshes.
        User.Get<UserAttendance>()
            ?.OnChanged.Subscribe(_ =>
            {
                RefreshAttendance();
                RefreshAttendance30();
            })
            .AddTo(disposables);
        User.Get<UserLiveOps>()?.OnChanged.Subscribe(_ => _passDirty = true).AddTo(disposables);
        User.Get<UserPass>()?.OnChanged.Subscribe(_ => _passDirty = true).AddTo(disposables);
        _contentRedDots.Clear();
        _content.GetAllInChildren(_contentRedDots, includeInactive: true);
        RefreshAll();
    }

    private static void OnAttendanceClicked()
    {
        LiveOpsService.RecordOpened(LIVEOPS_TYPE.ATTENDANCE, report: true);
        Popup.ShowOrExcuse(ScreenKeys.Attendance);
    }

    /// <summary>
    /// Forgetting the shown states makes each Apply write again, since things may have changed
    /// while the column was off. Enabling can come before Bind, when there is no content to refresh
    /// yet.
    /// </summary>
    protected override void OnEnable()
    {
        (_attendanceShown, _attendance30Shown, _passShown, _eventShown) = (null, null, null, null);
        if (_content is not null)
            RefreshAll();
    }

    /// <summary>
    /// A slide cut short by hiding does not resume, and the layout is rebuilt on the next showing.
    /// </summary>
    protected override void OnDisable() => ApplySlideState();

    private void RefreshAll()
    {
        RefreshAttendance();
        RefreshAttendance30();
        RefreshPass();
        RefreshEvent();
    }

    public void RefreshAttendance()
    {
        var active = AttendanceService.IsActive;
        Apply(_btnAttendance, ref _attendanceShown, active);
        UpdateAttendanceRemain(active);
    }

    public void RefreshAttendance30() => Apply(_btnAttendance30, ref _attendance30Shown, Attendance30Service.IsActive);

    /// <summary>
    /// One button serves two offers, so it stays while either a pass is visible or privilege cards
    /// are on sale.
    /// </summary>
    public void RefreshPass() =>
        Apply(_btnPass, ref _passShown, PassService.AnyVisible() || ShopService.HasPrivilegeCards());

    /// <summary>The event's button stands only while a draw event runs for the player, as every event's entry does.</summary>
    public void RefreshEvent() => Apply(_btnEvent, ref _eventShown, EventEntry.Running() != LIVEOPS_TYPE.NONE);

    /// <summary>
    /// The flag is passed by reference so that each button keeps its own memory. RefreshLayout
    /// follows because a toggled button changes the icon count, and it returns at once if the count
    /// came out the same.
    /// </summary>
    private void Apply(Button button, ref bool? shown, bool show)
    {
        if (shown == show)
            return;
        shown = show;
        button.Node.SetActive(show);
        RefreshLayout();
    }

    /// <summary>
    /// TimeSpan.MaxValue stands for no end, so it gives an empty text just as an inactive
    /// attendance does. Empty text hides the label's parent, which takes the holder around the
    /// label away too.
    /// </summary>
    private void UpdateAttendanceRemain(bool active)
    {
        var text =
            active && AttendanceService.Remaining is var left && left != TimeSpan.MaxValue
                ? AttendanceService.FormatRemaining(left)
                : "";
        _txtAttendanceRemain.Text = text;
        _txtAttendanceRemain.Node.Parent!.SetActive(text.Length > 0);
    }

    private void TickAttendance()
    {
        if (_attendanceShown != true)
            return;
        // On expiry the full refresh asks again whether attendance is active and can remove the
        // button; until then only the text needs to change.
        if (AttendanceService.IsExpired)
            RefreshAttendance();
        else
            UpdateAttendanceRemain(true);
    }

    protected override void OnLateUpdate()
    {
        // Unscaled time keeps the slide and the timers going when the game's time scale is zero.
        var dt = Clock.UnscaledDeltaTime;
        AdvanceSlideAnimation(dt);
        _boundaryPollElapsed += dt;
        if (_boundaryPollElapsed >= BoundaryPollInterval)
        {
            _boundaryPollElapsed = 0;
            OfferService.TickRouletteRedDot();
            // Time alone can start or end an offer without any change event, so the poll marks the
            // buttons dirty; the check at the end of this same call picks it up.
            _passDirty = true;
        }
        _tickElapsed += dt;
        if (_tickElapsed >= TickInterval)
        {
            _tickElapsed = 0;
            TickAttendance();
        }
        // Catches icons switched on or off by code that does not go through Apply.
        if (VisibleIconCount != _layoutIconCount)
            RefreshLayout();
        // The window is settled before the arrow and its dot, because both are worked out from the
        // viewport and the scroll range.
        SyncViewport();
        RefreshSlideArrow();
        RefreshSlideRedDot();
        if (_passDirty)
        {
            _passDirty = false;
            RefreshPass();
            RefreshEvent();
        }
    }

    /// <summary>Three icons or fewer give the short column; five or more bring the arrow and the scrolling.</summary>
    public void RefreshLayout()
    {
        var count = VisibleIconCount;
        if (count == _layoutIconCount)
            return;
        _layoutIconCount = count;
        _areaHeight = count > CompactMaxCount ? AreaHeight : AreaHeightCompact;
        // Forces SyncViewport to write the height even if it equals the last one.
        _syncedContentHeight = -1;
        SyncViewport();
        _btnSlide.Node.SetActive(count >= ArrowMinCount);
        _scroll.IsLocked = count <= 4;
        if (_scroll.IsLocked)
        {
            // When the column falls from five icons to four while scrolled down, this brings it
            // back to the top; locked, it could otherwise stay there with its first icons out of
            // view.
            _scroll.StopMovement();
            _scroll.ScrollTo(0);
        }
    }

    /// <summary>The window is the column's height: the short one for three icons or fewer, the tall one beyond.</summary>
    private void SyncViewport()
    {
        var height = _areaHeight;
        // Runs each frame, so the viewport is written only when the height really differs.
        if (Math.Abs(height - _syncedContentHeight) < 0.5f)
            return;
        _syncedContentHeight = height;
        _scroll.Viewport.Tall(height);
    }

    private void OnSlideClicked()
    {
        if (!IsScrollable)
            return;
        _scroll.StopMovement();
        // The direction is chosen at the tap and the slide starts from the current offset. A tap
        // during an upward slide, once the end is left, therefore turns it down again.
        var to = IsSlideArrowUp ? 0 : _scroll.MaxOffset;
        (_slideFrom, _slideTo, _slideElapsed, _slideAnimating) = (_scroll.Offset, to, 0, true);
    }

    private void RefreshSlideArrow()
    {
        var up = IsSlideArrowUp;
        if (_arrowUpShown == up)
            return;
        // Remembered even if no Icon node is found, so the deep search runs once per change and
        // not each frame.
        _arrowUpShown = up;
        if (_btnSlide.Node.FindDeep("Icon")?.Get<Image>() is { } icon)
            icon.Sprite = Kit.Art(up ? "ui_up" : "ui_down");
    }

    private void AdvanceSlideAnimation(float dt)
    {
        if (!_slideAnimating)
            return;
        // Icons can vanish in mid-slide; with nothing left to scroll the slide is dropped.
        if (!IsScrollable)
        {
            _slideAnimating = false;
            return;
        }
        _slideElapsed += Math.Max(dt, 0);
        var t = Math.Clamp(_slideElapsed / SlideDuration, 0, 1);
        // Smoothstep: slow at both ends. From 0 to 200, after 0.0625 s t is 0.25, eased is 0.0625
        // * 2.5 = 0.156, and the offset is about 31.
        var eased = t * t * (3 - 2 * t);
        // The target is capped by the present range, which may have shrunk since the tap.
        _scroll.ScrollTo(_slideFrom + (Math.Min(_slideTo, _scroll.MaxOffset) - _slideFrom) * eased);
        if (t >= 1)
            _slideAnimating = false;
    }

    /// <summary>
    /// Resets the cached layout and arrow so that both are worked out afresh, and stops a running
    /// slide.
    /// </summary>
    private void ApplySlideState()
    {
        _slideAnimating = false;
        _layoutIconCount = -1;
        _arrowUpShown = null;
    }

    /// <summary>A lit dot that the column hides below its edge puts a dot on the arrow.</summary>
    private void RefreshSlideRedDot()
    {
        var show = false;
        if (IsScrollable)
        {
            var viewport = _scroll.Viewport;
            // Local Y grows upwards, so below the window means less than YMin. The dot's centre
            // decides: one cut by the edge counts only when its centre is out of view.
            foreach (var view in _contentRedDots)
                if (view.Icon is UiNode { IsActiveInHierarchy: true } dot)
                    show |= viewport.ScreenToLocal(dot.ScreenRect.Center).Y < viewport.Rect.YMin;
        }
        if (_redDotSlideShown == show)
            return;
        _redDotSlideShown = show;
        _redDotSlide.SetActive(show);
    }
}
