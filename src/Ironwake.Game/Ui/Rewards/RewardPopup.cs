/*
 * Opens a popup with one cell per reward and refuses to close it until _isAllShown is raised. The
 * static entries bring plain rewards into the result form, open the popup and pass the list to
 * SetParameter, which rebuilds the cells at zero size for PlayIntro to bring in. Taps and Escape
 * both go through TryBeginClose, which reads and lowers that flag. OnReleased clears the cells and
 * flags, so that a later opening starts afresh.
 */
namespace Ironwake.Game.Ui.Rewards;

/// <summary>Shows what the player has just received, a cell at a time. A tap then sends the icons to their counters.</summary>
public sealed partial class RewardPopup : Screen<RewardPopup>
{
    private const float ItemIntroSeconds = 0.25f;
    private const float ItemIntroInterval = 0.08f;
    private const float ItemIntroTotalMax = 2.4f;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private UiNode _itemRoot = null!;

    [Authored]
    private Node _txtClose = null!;

    [Authored]
    private Button _btnDim = null!;

    private readonly List<UIItem> _cells = [];
    /// <summary>
    /// Keeps two entries of one part spec from showing the same owned part; emptied together with
    /// the cells.
    /// </summary>
    private readonly HashSet<long> _shownPartUids = [];
    private bool _isAllShown;

    public override int MinSortingOrder => Popup.CommonSortingOrder;

    /// <summary>Opens the popup on some rewards and ends when it has gone. Without any, nothing opens.</summary>
    public static async Task ShowAsync(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        if (rewards is not { Count: > 0 } || await Popup.ShowAsync<RewardPopup>(ScreenKeys.Reward) is not { } popup)
            return;
        popup.SetParameter(rewards);
        await popup.WaitUntilHideAsync();
    }

    public static Task ShowAsync(IReadOnlyList<RewardEntry>? rewards) => ShowAsync(AsResults(rewards));

    /// <summary>Shows what a claim gave, without waiting; false when it gave nothing.</summary>
    public static bool Show(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        // The popup is not awaited, so the result tells only that the list held something, not
        // that the popup opened.
        ShowAsync(rewards).Forget();
        return rewards is { Count: > 0 };
    }

    public static bool Show(IReadOnlyList<RewardEntry>? rewards) => Show(AsResults(rewards));

    public void SetParameter(IReadOnlyList<RewardEntry>? rewards) => SetParameter(AsResults(rewards));

    public void SetParameter(IReadOnlyList<ResultRewardEntry>? rewards)
    {
        ClearItems();
        foreach (var reward in rewards ?? [])
            AddCell(reward);

        // Refilled while on screen, the new cells would otherwise stay at no size.
        if (_isIntroStarted)
            PlayIntro();
    }

    /// <summary>Ignored until every cell is showing.</summary>
    public void RequestClose()
    {
        if (!TryBeginClose())
            return;
        if (RewardFlyTargetRegistry.HasAnyTarget)
            FlyOut();
        Close();
    }

    public override void OnEscape()
    {
        // Escape obeys the same gate as a tap but closes without the flight to the counters.
        if (TryBeginClose())
            Close();
    }

    protected override void OnWire() => _btnDim.OnClick(RequestClose);

    protected override void OnBeforeShow()
    {
        ApplyScrollLayout();
        Pool.WarmUp(FlyIconAddress, FlyIconsPerRewardMax).Forget();
    }

    protected override void OnAfterShow() => PlayIntro();

    protected override void OnReleased()
    {
        CancelToken.Cancel(this, IntroToken);
        ClearItems();
        // Lowered so that filling the popup before its next show does not start the intro early.
        _isIntroStarted = false;
        SetAllShown(false);
    }

    /// <summary>
    /// Drops null entries, type NONE and amounts of zero or less, and turns a null list into an
    /// empty one. A claim of only such entries therefore opens nothing and makes Show return false.
    /// </summary>
    private static List<ResultRewardEntry> AsResults(IReadOnlyList<RewardEntry>? rewards) =>
        [
            .. (rewards ?? [])
                .Where(static reward => reward is { Type: not ITEM_TYPE.NONE, Amount: > 0 })
                .Select(static reward => ResultRewardEntry.Item(reward.Type, reward.Amount)),
        ];

    /// <summary>
    /// The flag is read before it is lowered, so a second tap gets false and cannot close twice.
    /// </summary>
    private bool TryBeginClose()
    {
        var wasAllShown = _isAllShown;
        SetAllShown(false);
        return wasAllShown;
    }

    private void SetAllShown(bool isAllShown)
    {
        _isAllShown = isAllShown;
        _txtClose.SetActive(isAllShown);
    }

    private void AddCell(ResultRewardEntry reward)
    {
        // Capped before the cast: 3,000,000,000 becomes 2,147,483,647 instead of wrapping to a
        // negative number.
        var amount = (int)Math.Min(reward.Amount, int.MaxValue);
        switch (reward.Kind)
        {
            case RESULT_REWARD_KIND.ITEM:
                Adopt(UIItem.Build(out var item, CellSize));
                item.Initialize(reward.ItemType, amount);
                if (reward.FrameOverride)
                    item.SetFrameRarity(reward.Grade);
                break;
            case RESULT_REWARD_KIND.CHIP:
                Adopt(UIItemChip.Build(out UIItemChip chip, CellSize));
                chip.Setup(reward.SpecId, amount);
                break;
            case RESULT_REWARD_KIND.PART:
                Adopt(UIItemParts.Build(out UIItemParts part, CellSize));
                part.Setup(TakeGrantedPart(reward.SpecId));
                break;
        }
    }

    private void Adopt(UiNode cell)
    {
        cell.SetParent(_itemRoot);
        cell.LocalScale = Vector2.Zero;
        // Chip and part cells must yield a UIItem too, since ClearItems reaches their nodes
        // through it.
        _cells.Add(cell.Get<UIItem>()!);
    }

    /// <summary>The newest such part not shown yet, so that two alike show as the two that were granted.</summary>
    private PartInstance TakeGrantedPart(int specPartId)
    {
        // With owned uids 5, 8 and 9 of one spec, the first entry takes 9 and the second 8. When
        // none is left, or there is no part data, a bare instance with just the spec id stands in.
        var part =
            User.Get<UserVehiclePart>()
                ?.Instances.Values.Where(owned => owned.SpecPartId == specPartId && !_shownPartUids.Contains(owned.Uid))
                .MaxBy(static owned => owned.Uid)
            ?? new PartInstance { SpecPartId = specPartId };
        _shownPartUids.Add(part.Uid);
        return part;
    }

    private void ClearItems()
    {
        foreach (var cell in _cells)
        {
            cell.Node.SetActive(false);
            cell.Node.Destroy();
        }
        _cells.Clear();
        _shownPartUids.Clear();
    }
}
