/*
 * Each way to a board, be it opening, SetTab or a tab click, sets the type and runs Refresh, which
 * draws the cached board at once and then starts a fetch. FetchAsync draws nothing itself; a
 * changed board is drawn when the ranking service reports it to OnBoardChanged. Render splits the
 * entries between podium and list, and the list asks for more as its last rows are built. Hiding
 * the popup makes pending work stale and frees the podium.
 */
namespace Ironwake.Game.Screens.Rankings;

/// <summary>
/// The boards: a tab each, the best three standing on a podium as their vehicles and heroes, the places below paged in
/// as the list nears its end, the viewer's own place, likes on every entry, and on the stage board the way to the first
/// clears. The dungeons' boards lay their road under the podium.
/// </summary>
public sealed partial class RankingPopup : Screen<RankingPopup>
{
    public const string Key = ScreenKeys.Ranking;

    /// <summary>
    /// With 20 rows in the list, building row 17, 18 or 19 asks for the next page.
    /// </summary>
    private const int PagingRows = 3;

    /// <summary>
    /// Static because it is set before the popup's instance is at hand; OnBeforeShow takes it and
    /// puts it back to NONE, which means no request.
    /// </summary>
    private static RANKING_TYPE _requestedType;

    [Authored]
    private Button _btnClose = null!;

    [Authored]
    private Button[] _tabs = null!;

    [Authored]
    private Node[] _tabOn = null!;

    [Authored]
    private Node[] _tabOff = null!;

    [Authored]
    private UIPodiumCard[] _podium = null!;

    [Authored]
    private RecyclingList _list = null!;

    [Authored]
    private UIRankingRow _myRow = null!;

    [Authored]
    private Node _goEmpty = null!;

    [Authored]
    private Label _txtDesc = null!;

    [Authored]
    private Button _btnFirstClear = null!;

    [Authored]
    private Node _podiumArea = null!;

    /// <summary>
    /// The entries below the podium: with three cards, _rows[0] is the board's fourth place.
    /// </summary>
    private readonly List<RankingEntry> _rows = [];
    /// <summary>
    /// The board last drawn, compared in Render to tell a change of board from a redraw of the same
    /// one.
    /// </summary>
    private RANKING_TYPE _renderedType;
    private RANKING_TYPE _type = RANKING_TYPE.STAGE;
    /// <summary>
    /// A board asked for through SetTab while the popup was hidden; a request from ShowAsync goes
    /// before it.
    /// </summary>
    private RANKING_TYPE _pendingType;
    private int _tabIndex;
    /// <summary>
    /// Number of the latest fetch; one that finds a higher number here leaves the spinners alone.
    /// </summary>
    private int _loadingSerial;
    private UIAreaSpinner? _loadingPodium;
    private UIAreaSpinner? _loadingList;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => false;

    public RANKING_TYPE CurrentType => _type;

    /// <summary>Opens the popup on a board, or turns an open one to it.</summary>
    public static void Show(RANKING_TYPE type) => ShowAsync(type).Forget();

    /// <summary>
    /// An open popup is turned by SetTab, since OnBeforeShow is where a parked request would be
    /// read; otherwise the type must be parked before the popup is shown.
    /// </summary>
    public static async Task ShowAsync(RANKING_TYPE type)
    {
        if (Popup.IsShow(Key))
        {
            (await Popup.ShowAsync<RankingPopup>(Key))?.SetTab(type);
            return;
        }
        _requestedType = type;
        await Popup.ShowAsync<RankingPopup>(Key);
    }

    public void SetTab(RANKING_TYPE type)
    {
        if (!IsShow)
        {
            _pendingType = type;
            return;
        }
        SelectTabToggle(type);
        Refresh();
    }

    protected override void OnWire()
    {
        _btnClose.OnClick(Close);
        for (var i = 0; i < _tabs.Length; i++)
        {
            // The handler needs its own copy: a for loop has one shared variable, which would
            // equal _tabs.Length by the time of a click.
            var index = i;
            _tabs[i].OnClick(() => OnTabSelected(index));
        }
        for (var i = 0; i < _podium.Length; i++)
            _podium[i].Init(i);
        _btnFirstClear.OnClick(static () => Popup.Show<FirstClearPopup>(FirstClearPopup.Key));
        _myRow.Init(null);
        EnsureLoadingViews();
    }

    protected override void OnBeforeShow()
    {
        Shown.Add(RankingService.OnBoardChanged.Subscribe(OnBoardChanged));
        Shown.Add(RankingLikeService.OnChanged.Subscribe(_ => RefreshLikes()));
        BindTabs();
        // With nothing requested or pending, the popup comes back on the board it last showed.
        // Both requests are cleared below so that they count for one opening only.
        var type =
            _requestedType != RANKING_TYPE.NONE ? _requestedType
            : _pendingType != RANKING_TYPE.NONE ? _pendingType
            : _type;
        (_requestedType, _pendingType) = (RANKING_TYPE.NONE, RANKING_TYPE.NONE);
        SelectTabToggle(type);
        Refresh();
    }

    protected override void OnAfterShow() => NicknamePrompt.TryShowOnRankingOpen();

    protected override void OnAfterHide()
    {
        ReleaseMap();
        // A fetch still under way now fails its serial check and won't touch the spinners of a
        // later opening.
        _loadingSerial++;
        SetLoading(false);
        PodiumRig.ReleaseAll();
        RankingService.TrimOnClose();
    }

    protected override void OnDisable()
    {
        // May follow OnAfterHide; a second run only raises the request number and hides the
        // pictures again.
        ReleaseMap();
        base.OnDisable();
    }

    private void BindTabs()
    {
        // Tab i stands for the enabled board at index i, the same index OnTabSelected and
        // SelectTabToggle use. Tabs past the last board are hidden.
        var boards = RankingConfig.Enabled;
        for (var i = 0; i < _tabs.Length; i++)
        {
            var shown = i < boards.Count;
            _tabs[i].Node.SetActive(shown);
            if (!shown)
                continue;
            foreach (var label in _tabs[i].Node.GetAllInChildren<Label>(includeInactive: true))
                label.Text = boards[i].NameKey.Localize();
        }
    }

    private void SelectTabToggle(RANKING_TYPE type)
    {
        var boards = RankingConfig.Enabled;
        // A board that is not enabled gives -1, which becomes 0, so the first enabled board opens
        // and _type follows it. With no boards at all, _type stays as it was.
        _tabIndex = Math.Max(0, boards.FindIndex(row => row.RankingType == type));
        if (boards.Count > 0)
            _type = boards[_tabIndex].RankingType;
        ApplyTabVisual();
    }

    private void OnTabSelected(int index)
    {
        var boards = RankingConfig.Enabled;
        if (index < 0 || index >= boards.Count)
            return;
        (_tabIndex, _type) = (index, boards[index].RankingType);
        ApplyTabVisual();
        Refresh();
    }

    private void ApplyTabVisual()
    {
        for (var i = 0; i < _tabs.Length; i++)
        {
            _tabOn[i].SetActive(i == _tabIndex);
            _tabOff[i].SetActive(i != _tabIndex);
        }
    }

    private void Refresh()
    {
        // _type must be final before this runs, as the map, texts, cached board and fetch all read
        // it. A board not cached yet is drawn as null, which clears the previous board's entries.
        ApplyMap();
        _btnFirstClear.Node.SetActive(_type == RANKING_TYPE.STAGE && FirstClearService.IsEnabled);
        _txtDesc.Text = RankingConfig.Get(_type) is { DescKey.Length: > 0 } row ? row.DescKey.Localize() : "";
        Render(RankingService.GetCached(_type));
        FetchAsync(_type).Forget();
    }

    private async Task FetchAsync(RANKING_TYPE type)
    {
        var request = RankingService.FetchBoardAsync(type, force: false);
        var serial = ++_loadingSerial;
        // A request already completed needs no wait, so no spinner flashes up.
        var showed = !request.IsCompleted;
        SetLoading(showed);
        try
        {
            await request;
        }
        finally
        {
            // If fetch 1 ends after fetch 2 has started, serial 1 no longer matches and fetch 2
            // keeps its spinner. Being in finally, this also runs when the request throws.
            if (showed && serial == _loadingSerial && this.Exists())
                SetLoading(false);
        }
        // The failure is told only while its board is still the one on view.
        if (IsShow && _type == type && RankingService.GetCached(type) is { Failed: true })
            Toast.ShowMessage("mail_network_error");
    }

    private void OnBoardChanged(RANKING_TYPE type)
    {
        if (type != _type)
            return;
        // A board neither fetched nor failed has nothing to draw, so it is fetched instead. Failed
        // boards are drawn, not fetched again here, which keeps a failure from starting a loop of
        // requests.
        if (RankingService.GetCached(type) is { } board && (board.FetchedTicks != 0 || board.Failed))
            Render(board);
        else
            FetchAsync(type).Forget();
    }

    private void Render(RankingBoard? board)
    {
        _rows.Clear();
        var top = board?.Top ?? [];
        // Ten entries give three cards and seven rows; two entries give two cards, a hidden third
        // and no rows.
        for (var i = _podium.Length; i < top.Count; i++)
            _rows.Add(top[i]);
        for (var i = 0; i < _podium.Length; i++)
        {
            var shown = board is not null && i < top.Count;
            _podium[i].Node.SetActive(shown);
            if (shown)
                _podium[i].Setup(top[i], _type, OnRowClicked, OnLikeClicked);
        }
        // The click handler keeps the board this drawing was for, whatever _type is later.
        var type = _type;
        _myRow.Setup(board?.Me, type, _ => ProfilePopup.ShowMine(type), OnLikeClicked);
        // Shown only for a board that is present, not failed and without entries; a null board
        // does not match the pattern.
        _goEmpty.SetActive(board is { Failed: false, Top.Count: 0 });
        // The list jumps to its top only when the board changes, so a new page leaves the player's
        // place alone. _renderedType must therefore be updated after this call.
        _list.Show(_rows.Count, OnGetRow, resetPosition: _type != _renderedType);
        _renderedType = _type;
    }

    private UiNode? OnGetRow(int index)
    {
        if (index < 0 || index >= _rows.Count)
            return null;
        if (index >= _rows.Count - PagingRows)
            RankingService.FetchMoreAsync(_type).Forget();
        var node = _list.NewItem(UIRankingRow.Template);
        var row = node.Get<UIRankingRow>()!;
        row.Init(OnRowClicked);
        row.Setup(_rows[index], _type, OnRowClicked, OnLikeClicked);
        return node;
    }

    private void OnRowClicked(string? playerId)
    {
        if (string.IsNullOrEmpty(playerId))
            return;
        if (ProfileService.IsMe(playerId))
            ProfilePopup.ShowMine(_type);
        else
            ProfilePopup.ShowOther(playerId, _type);
    }

    private void OnLikeClicked(RankingEntry entry) => SendLikeAsync(entry).Forget();

    /// <summary>
    /// The like goes to the board open at the click; the reward popup is skipped if this one was
    /// closed during the wait.
    /// </summary>
    private async Task SendLikeAsync(RankingEntry entry)
    {
        var rewards = await RankingLikeService.SendAsync(_type, entry);
        if (this.Exists() && IsShow && rewards.Count > 0)
            await RewardPopup.ShowAsync(rewards);
    }

    private void RefreshLikes()
    {
        foreach (var card in _podium)
            if (card.Node.IsActiveInHierarchy)
                card.RefreshLike();
        _myRow.RefreshLike();
        foreach (var shown in _list.Shown.Values)
            shown.Get<UIRankingRow>()?.RefreshLike();
    }

    /// <summary>
    /// Each spinner is created once, however often this is called.
    /// </summary>
    private void EnsureLoadingViews()
    {
        _loadingPodium ??= UIAreaSpinner.Create(_podiumArea, "Loading_Podium");
        _loadingList ??= UIAreaSpinner.Create(_list.Node.Parent ?? _list.Node, "Loading_List");
        SetLoading(false);
    }

    private void SetLoading(bool on)
    {
        _loadingPodium?.SetVisible(on);
        _loadingList?.SetVisible(on);
    }
}
