namespace Ironwake.Game.Screens.Mine;

/// <summary>
/// Every depth milestone of the mine, claimed or not, and three beyond the last claimed, the ones past the table going
/// on with its last step. A reached milestone claims itself and every one before it.
/// </summary>
public sealed partial class MineProgressPopup : Screen<MineProgressPopup>
{
    public const string Key = ScreenKeys.MineProgress;
    public const int ExtraRows = 3;

    private readonly CompositeDisposable _bag = [];
    private readonly List<UIMineProgressSlot> _slots = new(32);

    public override int MinSortingOrder => 1250;

    public override bool DisableBattleCamera => true;

    public IReadOnlyList<UIMineProgressSlot> Slots => _slots;

    public int ShownRows { get; private set; }

    protected override void OnWire()
    {
        Tap(_btnClose, Close);
        _slotTemplate.SetActive(false);
    }

    protected override void OnBeforeShow()
    {
        _bag.Clear();
        User.Get<UserMine>()?.OnChanged.Subscribe(_ => Refresh(false)).AddTo(_bag);
        Refresh(true);
    }

    protected override void OnAfterHide() => _bag.Clear();

    protected override void OnDisable() => _bag.Clear();

    protected override void OnDestroy()
    {
        _bag.Dispose();
        base.OnDestroy();
    }

    public override void OnEscape() => Close();

    /// <summary>How many milestones the list shows: the table, or three past the claimed ones when that is more.</summary>
    public static int RowCount(int tableRows, int claimed) => Math.Max(tableRows, claimed + ExtraRows);

    public void Refresh(bool scrollToCurrent)
    {
        if (User.Get<UserMine>() is not { } mine)
            return;
        var claimed = mine.ProgressClaimed;
        var rows = RowCount(UserMine.MilestoneCount, claimed);
        while (_slots.Count < rows)
        {
            var node = (UiNode)_slotTemplate.Clone().Spawn(_scroll.Content);
            node.Name = $"Slot{_slots.Count}";
            _slots.Add(node.Get<UIMineProgressSlot>()!);
        }
        for (var i = 0; i < _slots.Count; i++)
        {
            var shown = i < rows;
            _slots[i].UiNode.SetActive(shown);
            if (!shown)
                continue;
            var state =
                i < claimed ? MineProgressState.Claimed
                : mine.IsMilestoneReached(i) ? MineProgressState.Claimable
                : MineProgressState.InProgress;
            _slots[i]
                .Bind(
                    i,
                    UserMine.GetMilestoneDepth(i),
                    i >= 1 ? UserMine.GetMilestoneDepth(i - 1) : 0,
                    mine.Depth,
                    UserMine.GetMilestoneRewards(i),
                    state,
                    OnClaim
                );
        }
        ShownRows = rows;
        if (scrollToCurrent && rows > 1)
        {
            _scroll.Progress = Math.Clamp(claimed / (float)(rows - 1), 0, 1);
        }
    }

    public void OnClaim(int index) => MineProgressClaim.ClaimAsync(index).Forget();
}
