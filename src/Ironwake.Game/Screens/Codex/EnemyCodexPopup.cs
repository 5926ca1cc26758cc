/*
 * Lists the codex's enemies by grade and opens the page of a tapped one. The entries are sorted
 * into three lists at the first show; choosing a grade sets _currentGrade and rebuilds the
 * recycling list, which calls OnGetListItem for the items it needs. Item 0 is a spacer, so row
 * arithmetic is shifted by one throughout. Changes in the player's codex are gathered into one
 * refresh on the next frame, which rebinds shown rows without moving the list.
 */
namespace Ironwake.Game.Screens.Codex;

/// <summary>
/// Every enemy the road can throw at the player, one grade a tab, in an endless list of rows. A tapped enemy opens its
/// page, which takes its first reward; claim-all takes every first reward waiting at once.
/// </summary>
public sealed partial class EnemyCodexPopup : Screen<EnemyCodexPopup>
{
    public const string Key = ScreenKeys.EnemyCodex;
    public const string DetailPopupKey = ScreenKeys.EnemyCodexDetail;
    public const string SpacerTemplate = "Spacer";
    public const string RowTemplate = "Row";
    public const string BossRowTemplate = "BossRow";

    /// <summary>
    /// True from the tap until the page has opened or failed to. It is static because the tap
    /// handler is, and needs no popup instance.
    /// </summary>
    private static bool _openingDetail;

    private readonly List<SpecEnemy> _normalEntries = [];
    private readonly List<SpecEnemy> _eliteEntries = [];
    private readonly List<SpecEnemy> _bossEntries = [];
    private readonly Action<SpecEnemy> _onCellClicked = OnCellClicked;
    private bool _entriesBuilt;
    private ENEMY_GRADE _currentGrade;
    private bool _listInitialized;
    private bool _refreshQueued;

    public override int MinSortingOrder => 1200;

    public override bool DisableBattleCamera => true;

    public ENEMY_GRADE CurrentGrade => _currentGrade;

    public RecyclingList List => _list;

    /// <summary>
    /// An unlisted grade falls to the normal entries. What is returned is the popup's own list, not
    /// a copy, and BuildEntriesOnce relies on that to fill it.
    /// </summary>
    public IReadOnlyList<SpecEnemy> GetEntries(ENEMY_GRADE grade) =>
        grade switch
        {
            ENEMY_GRADE.BOSS => _bossEntries,
            ENEMY_GRADE.ELITE => _eliteEntries,
            _ => _normalEntries,
        };

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        Tap(_btnClaimAll, OnClaimAllClicked);
        for (var i = 0; i < _gradeTabButtons.Length; i++)
        {
            // A fresh local for each turn of the loop; capturing i itself would have every tab
            // select the value left after the loop.
            var grade = (ENEMY_GRADE)i;
            _gradeTabButtons[i].OnClick(() => SelectGrade(grade));
        }
        if (User.Get<UserEnemyCodex>() is { } codex)
            Owned.Add(codex.OnChanged.Subscribe(this, static (_, popup) => popup.QueueRefreshShown()));
    }

    protected override void OnBeforeShow()
    {
        BuildEntriesOnce();
        // Set directly, because SelectGrade returns early when the grade is unchanged, and a popup
        // reopened on NORMAL would then skip its rebuild.
        _currentGrade = ENEMY_GRADE.NORMAL;
        RebuildList();
        RefreshHeader();
    }

    public void SelectGrade(ENEMY_GRADE grade)
    {
        if (grade == _currentGrade)
            return;
        _currentGrade = grade;
        RebuildList();
        RefreshHeader();
    }

    /// <summary>The list's items: a spacer, then a row for every few enemies; nothing at all for an empty grade.</summary>
    public static int ListItemCount(int entries, int cellsPerRow) =>
        entries == 0 ? 0 : 1 + (cellsPerRow == 0 ? 0 : (entries + cellsPerRow - 1) / cellsPerRow);

    private int CellsPerRow => _currentGrade == ENEMY_GRADE.BOSS ? BossCellsPerRow : CellsPerNormalRow;

    private string CurrentRowTemplate => _currentGrade == ENEMY_GRADE.BOSS ? BossRowTemplate : RowTemplate;

    /// <summary>
    /// The specs are read once per popup instance; only the player's progress is looked up again
    /// later. Sorting by id makes the order independent of the order in which GetAll yields them.
    /// </summary>
    private void BuildEntriesOnce()
    {
        if (_entriesBuilt)
            return;
        _entriesBuilt = true;
        foreach (var spec in SpecEnemy.GetAll())
            if (spec is not null && EnemyCodexConfig.IsCodexEntry(spec.Id))
                ((List<SpecEnemy>)GetEntries(spec.Grade)).Add(spec);
        foreach (var list in (List<SpecEnemy>[])[_normalEntries, _eliteEntries, _bossEntries])
            list.Sort(static (a, b) => a.Id.CompareTo(b.Id));
    }

    private void RebuildList()
    {
        // 7 normal enemies at 3 a row give 1 + (7 + 2) / 3 = 4 items: the spacer and three rows,
        // the last with one enemy.
        var count = ListItemCount(GetEntries(_currentGrade).Count, CellsPerRow);
        if (_listInitialized)
        {
            // Two grades can have the same count, and rows of the old grade must not stay. Going
            // through 0 empties the list, so the items are requested anew with the current grade's
            // template.
            _list.SetCount(0, resetPosition: true);
            _list.SetCount(count, resetPosition: true);
            return;
        }
        _list.Initialize(count, OnGetListItem);
        _listInitialized = true;
    }

    /// <summary>
    /// Called by the list for each item it wants to show; an index outside the count gets null.
    /// </summary>
    private UiNode? OnGetListItem(int index)
    {
        if (index < 0 || index >= _list.Count)
            return null;
        if (index == 0)
            return _list.NewItem(SpacerTemplate);
        var item = _list.NewItem(CurrentRowTemplate);
        BindRow(item, index, User.Get<UserEnemyCodex>());
        return item;
    }

    /// <summary>
    /// Subtracting one skips the spacer. On the boss tab, item 3 starts at 2 * (3 - 1) = 4 and so
    /// covers entries 4 and 5.
    /// </summary>
    private void BindRow(UiNode item, int itemIndex, UserEnemyCodex? codex) =>
        item.Get<UIEnemyCodexRow>()
            ?.Bind(GetEntries(_currentGrade), CellsPerRow * (itemIndex - 1), codex, _onCellClicked);

    private void QueueRefreshShown()
    {
        // Several changes in one frame lead to a single refresh. An inactive popup needs none, as
        // OnBeforeShow rebuilds the list and header.
        if (_refreshQueued || !Node.IsActiveInHierarchy)
            return;
        _refreshQueued = true;
        RefreshShownNextFrameAsync().Forget();
    }

    private async Task RefreshShownNextFrameAsync()
    {
        await Wait.NextFrame();
        // Lowered before the check, so a popup that was hidden during the wait can still queue
        // refreshes later. The popup may also have been destroyed by now, hence the Exists test.
        _refreshQueued = false;
        if (Node.Exists() && Node.IsActiveInHierarchy)
            RefreshShown();
    }

    private void RefreshShown()
    {
        if (_listInitialized)
        {
            var codex = User.Get<UserEnemyCodex>();
            foreach (var (index, item) in _list.Shown)
                if (index > 0)
                    BindRow(item, index, codex);
        }
        RefreshHeader();
    }

    private void RefreshHeader()
    {
        for (var i = 0; i < _gradeTabOns.Length; i++)
        {
            _gradeTabOns[i].SetActive(i == (int)_currentGrade);
            _gradeTabOffs[i].SetActive(i != (int)_currentGrade);
        }
        // Looks through all three grades, as claim-all isn't limited to the open tab. The button's
        // two faces are separate nodes, so both are set each time.
        var any = HasAnyClaimable(User.Get<UserEnemyCodex>());
        _btnClaimAllOn.SetActive(any);
        _btnClaimAllOff.SetActive(!any);
    }

    private bool HasAnyClaimable(UserEnemyCodex? codex) =>
        codex is not null
        && (
            HasClaimable(_normalEntries, codex)
            || HasClaimable(_eliteEntries, codex)
            || HasClaimable(_bossEntries, codex)
        );

    private static bool HasClaimable(List<SpecEnemy> entries, UserEnemyCodex codex)
    {
        foreach (var spec in entries)
            if (codex.CanClaimFirstReward(spec.Id))
                return true;
        return false;
    }

    private static void OnClaimAllClicked()
    {
        if (User.Get<UserEnemyCodex>() is not { } codex)
            return;
        var diamonds = codex.ClaimAllFirstRewards();
        // With nothing to claim the total is 0 and no reward popup opens.
        if (diamonds > 0)
            RewardPopup.Show([ResultRewardEntry.Item(ITEM_TYPE.DIAMOND, diamonds)]);
    }

    private static void OnCellClicked(SpecEnemy spec)
    {
        // The flag covers the time while the page is still opening, IsShow the time once it is up;
        // together they keep a quick second tap from opening it again.
        if (_openingDetail || Popup.IsShow(DetailPopupKey))
            return;
        OpenDetailAsync(spec.Id).Forget();
    }

    private static async Task OpenDetailAsync(int specId)
    {
        _openingDetail = true;
        try
        {
            var popup = await Popup.ShowAsync<EnemyCodexDetailPopup>(ScreenKeys.EnemyCodexDetail);
            // The page learns its enemy only after ShowAsync returns; if no popup came back,
            // nothing is claimed.
            popup?.SetParameter(specId);
        }
        finally
        {
            // Runs on failure too; otherwise one failed opening would block every later tap.
            _openingDetail = false;
        }
    }

    [StaticReset]
    private static void ResetStatics() => _openingDetail = false;
}
