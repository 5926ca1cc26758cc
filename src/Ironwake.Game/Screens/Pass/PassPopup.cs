/*
 * Decides which pass or privilege page the popup shows and keeps the tabs in step with it. OnWire
 * connects taps, data changes and the one-second tick once; OnBeforeShow then takes up any pending
 * request, refreshes the tabs and picks the first page. Selection goes through SelectType or
 * SelectPrivilege, each of which puts away the other's page, so one page shows at a time. Redraws
 * and ticks go to the active panel alone, and do nothing while privileges are selected, as there
 * is no active panel then.
 */
namespace Ironwake.Game.Screens.Pass;

/// <summary>
/// The passes of the lobby: a tab for each standing pass that is up now, shown in the panel of its layout, and a tab
/// of the privileges that the shop sells. It opens on a pass asked for, else on one with something to claim.
/// </summary>
public sealed partial class PassPopup : Screen<PassPopup>, IInAppExposureOwner
{
    public const string Key = ScreenKeys.Pass;

    /// <summary>
    /// Survives until the popup next picks its first tab, since the opener sets it before the popup
    /// is shown.
    /// </summary>
    private static bool _pendingOpenPrivilege;
    /// <summary>
    /// Types already reported as opened during this showing, so going back to a tab does not report
    /// it twice. It is emptied at each opening.
    /// </summary>
    private readonly HashSet<PASS_TYPE> _recordedOpened = [];
    private PASS_TYPE _requested;
    /// <summary>
    /// True only while the first tab is being picked, which lets SelectType tell the popup's own
    /// choice from a later one.
    /// </summary>
    private bool _selectingInitial;
    private PassPanel? _activePanel;
    private InAppExposure? _inAppExposure;

    /// <summary>A pass that an opener asks for before showing the popup by its key.</summary>
    public static PASS_TYPE PendingOpenType { get; set; }

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public InAppExposure InAppExposure => _inAppExposure ??= new(this, Key, "popup");

    public PASS_TYPE Current { get; private set; }

    public bool IsPrivilegeSelected { get; private set; }

    public PassPanel? ActivePanel => _activePanel;

    public static string GetTitleKey(PASS_TYPE type) => PassConfig.TitleKey(type);

    /// <summary>Opens the popup on its privilege tab.</summary>
    public static void OpenPrivilege()
    {
        _pendingOpenPrivilege = true;
        Popup.Show(Key);
    }

    /// <summary>
    /// On a popup that is fully shown, the type is selected at once. Before that, or during a
    /// transition, it is only stored for SelectInitialTab to read.
    /// </summary>
    public PassPopup SetParameter(PASS_TYPE type)
    {
        _requested = type;
        if (IsShow && !IsInTransition)
        {
            SelectType(type);
            RevealSelectedTab();
        }
        return this;
    }

    protected override void OnWire()
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            // Declared inside the loop so that each handler keeps its own type. A lambda using i
            // would see the final count by the time a tab is tapped.
            var type = PassConfig.ALL[i];
            Tap(
                _tabs[i],
                () =>
                {
                    InAppExposure.SwitchedByUser();
                    SelectType(type);
                    RevealSelectedTab();
                }
            );
        }
        Tap(
            _tabPrivilege,
            () =>
            {
                InAppExposure.SwitchedByUser();
                SelectPrivilege();
                RevealSelectedTab();
            }
        );
        foreach (var panel in Panels)
            panel.Init();
        foreach (var currency in _currencies)
            currency.Initialize(isConnectShop: true);
        RedrawAlwaysOn(User.Require<UserPass>().OnChanged);
        RedrawAlwaysOn(User.Require<UserLevel>().OnChanged);
        TickEverySecond(() => _activePanel?.Tick());
    }

    protected override void OnBeforeShow()
    {
        InAppExposure.Begin();
        _recordedOpened.Clear();
        // A pending type overrides one given through SetParameter and is cleared in the same step,
        // so it serves a single opening.
        if (PendingOpenType != PASS_TYPE.NONE)
            (_requested, PendingOpenType) = (PendingOpenType, PASS_TYPE.NONE);
        // Comes before the selection so that the strip already has its visible tabs when it is
        // scrolled to the chosen one.
        RefreshTabs();
        _selectingInitial = true;
        SelectInitialTab();
        _selectingInitial = false;
        ScrollToSelectedTab();
    }

    protected override void OnAfterHide()
    {
        InAppExposure.End();
        // Clearing the panel as well as hiding it leaves Tick and Redraw nothing to act on while
        // the popup is closed.
        _activePanel?.Hide();
        (_activePanel, Current) = (null, PASS_TYPE.NONE);
        HidePrivilege();
    }

    protected override void Redraw() => _activePanel?.Refresh(false);

    private IEnumerable<PassPanel> Panels =>
        [_panelThreeTrack, _panelTwoTrack, _panelAttendance, _panelSurvival, _panelBarrier, _panelRound];

    private bool HasPrivilegeTab => ShopService.HasPrivilegeCards();

    private void RefreshTabs()
    {
        for (var i = 0; i < _tabs.Length; i++)
            _tabs[i].Node.SetActive(PassService.IsVisible(PassConfig.ALL[i]));
        _tabPrivilege.Node.SetActive(HasPrivilegeTab);
    }

    private void SelectInitialTab()
    {
        // Both requests are read and cleared before any branch returns, so one that loses or
        // cannot be met does not resurface at the next opening.
        var requested = _requested;
        _requested = PASS_TYPE.NONE;
        var privilege = _pendingOpenPrivilege;
        _pendingOpenPrivilege = false;
        var hasPrivilege = HasPrivilegeTab;
        if (privilege && hasPrivilege)
        {
            SelectPrivilege();
            return;
        }
        if (requested != PASS_TYPE.NONE && PassService.IsVisible(requested))
        {
            SelectType(requested);
            return;
        }
        // FirstOrDefault gives the enum's default when no visible pass has an active dot, and the
        // checks below treat that value as NONE.
        var found = PassConfig.ALL.FirstOrDefault(static type =>
            PassService.IsVisible(type) && RedDot.IsActive(PassService.GetRedDotPath(type))
        );
        // Privileges come ahead of a pass with something to claim if their own dot is active, and
        // they are also the choice when no pass has an active dot. With a pass dot lit and no
        // privilege dot, the pass wins.
        if (hasPrivilege && (RedDot.IsActive(ShopService.TabPath(SHOP_TAB.PRIVILEGE)) || found == PASS_TYPE.NONE))
        {
            SelectPrivilege();
            return;
        }
        // Without a privilege tab or an active dot, the first visible pass in the order of
        // PassConfig.ALL is taken; with none visible, SelectType gets NONE and leaves the popup
        // without a panel.
        SelectType(found != PASS_TYPE.NONE ? found : PassConfig.ALL.FirstOrDefault(PassService.IsVisible));
    }

    private void SelectType(PASS_TYPE type)
    {
        HidePrivilege();
        if (type == PASS_TYPE.NONE)
        {
            _activePanel?.Hide();
            (_activePanel, Current) = (null, PASS_TYPE.NONE);
            return;
        }
        var index = PassConfig.ALL.IndexOf(type);
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(i == index);
            _tabOff[i].SetActive(i != index);
        }
        var panel = ResolvePanel(type);
        // Two types can share a panel. Hiding is skipped then, but Show below still runs to change
        // the panel over to the new type.
        if (_activePanel != panel)
            _activePanel?.Hide();
        (_activePanel, Current) = (panel, type);
        // Add returns true only for a type new to this showing. The second argument is false only
        // when the type was picked at the opening of a forced popup; a tab chosen afterwards
        // passes true.
        if (_recordedOpened.Add(type))
            LiveOpsService.RecordOpened(
                PassConfig.ToLiveOps(type),
                !(_selectingInitial && LiveOpsService.IsForcedPopup(this))
            );
        panel.Show(type);
    }

    /// <summary>
    /// The order of the arms matters: the three named types go first, and rounds are tested before
    /// premium, so a pass with both goes to the round panel.
    /// </summary>
    private PassPanel ResolvePanel(PASS_TYPE type) =>
        type switch
        {
            PASS_TYPE.ATTENDANCE => _panelAttendance,
            PASS_TYPE.BARRIER => _panelBarrier,
            PASS_TYPE.SURVIVAL => _panelSurvival,
            _ when PassConfig.HasRounds(type) => _panelRound,
            _ when PassConfig.HasPremium(type) => _panelThreeTrack,
            _ => _panelTwoTrack,
        };

    /// <summary>
    /// Turns off every pass tab and clears the active panel, the mirror of SelectType. Current
    /// becomes NONE, so SelectedTab relies on IsPrivilegeSelected here.
    /// </summary>
    private void SelectPrivilege()
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(false);
            _tabOff[i].SetActive(true);
        }
        _activePanel?.Hide();
        (_activePanel, Current) = (null, PASS_TYPE.NONE);
        IsPrivilegeSelected = true;
        _tabPrivilegeOn.SetActive(true);
        _tabPrivilegeOff.SetActive(false);
        _panelPrivilege.SetShown(true);
    }

    private void HidePrivilege()
    {
        IsPrivilegeSelected = false;
        _tabPrivilegeOn.SetActive(false);
        _tabPrivilegeOff.SetActive(true);
        // SelectType comes through here on each change of pass, so the check avoids telling a page
        // that is already hidden to hide again.
        if (_panelPrivilege.Node.IsActive)
            _panelPrivilege.SetShown(false);
    }

    /// <summary>The button of the selected tab, if any is.</summary>
    private Button? SelectedTab =>
        IsPrivilegeSelected ? _tabPrivilege
        : PassConfig.ALL.IndexOf(Current) is >= 0 and var i ? _tabs[i]
        : null;

    /// <summary>Brings the selected tab's left edge to the strip's, as far as the strip goes.</summary>
    private void ScrollToSelectedTab()
    {
        // Used at opening, when the strip may jump; taps use the gentler reveal below. With no
        // selected tab the strip stays where it is.
        if (SelectedTab is { } tab)
            _tabScroll.ScrollTo(tab.UiNode, 0);
    }

    /// <summary>
    /// Slides the strip the least that shows the selected tab whole, with a little of its neighbours to tell that the
    /// strip goes on: a tab tapped where the screen's edge cuts it would otherwise stay cut while its page shows.
    /// </summary>
    private void RevealSelectedTab()
    {
        if (SelectedTab is { } tab)
            _tabScroll.Reveal(tab.UiNode, Kit.TabPeek);
    }

    /// <summary>
    /// Clears the two static requests, which would otherwise outlive the popup and steer a later
    /// opening.
    /// </summary>
    [StaticReset]
    private static void ResetStatics() => (_pendingOpenPrivilege, PendingOpenType) = (false, PASS_TYPE.NONE);
}
