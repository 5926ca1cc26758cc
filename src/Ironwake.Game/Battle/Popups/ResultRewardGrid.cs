namespace Ironwake.Game.Battle.Popups;

/// <summary>
/// A battle's rewards in their order: items, chips and parts, each in its own kind of cell. The grid shows whole rows,
/// three at most (eighteen rewards, more than a stage pays); past that it scrolls, and an arrow at its foot says so
/// until its end has been scrolled to.
/// </summary>
public sealed class ResultRewardGrid : Component
{
    private const float CellSize = 128;
    private const int Columns = 6;
    private const float Gap = 14;
    private const float Padding = 8;
    private const int ShownRows = 3;
    private const float MoreSize = 30;

    /// <summary>Whole rows, so that none is ever shown cut in half.</summary>
    public const float MaxHeight = ShownRows * CellSize + (ShownRows - 1) * Gap + 2 * Padding;

    [Authored]
    private ScrollView _scroll = null!;

    [Authored]
    private Node _more = null!;

    [Authored]
    private UIItem _itemTemplate = null!;

    [Authored]
    private UIItemChip _chipTemplate = null!;

    [Authored]
    private UIItemParts _partTemplate = null!;

    [Authored]
    private Node _goEmpty = null!;

    private CellList<UIItem> Items => field ??= new(_itemTemplate);
    private CellList<UIItemChip> Chips => field ??= new(_chipTemplate);
    private CellList<UIItemParts> Parts => field ??= new(_partTemplate);

    public static UiNode Build(out ResultRewardGrid grid) =>
        Kit.Make(
            out grid,
            static self =>
                Kit.Scroll(
                        out self._scroll,
                        Kit.Grid(
                                Columns,
                                UIItem.Build(out self._itemTemplate, CellSize),
                                UIItemChip.Build(out self._chipTemplate, CellSize),
                                UIItemParts.Build(out self._partTemplate, CellSize)
                            )
                            .Gap(Gap)
                            .Pad(Padding),
                        Kit.Caption("game_result_no_rewards").Bind(out self._goEmpty)
                    )
                    .Max(height: MaxHeight)
                    .With(
                        Kit.Icon("ui_down", MoreSize).Named("More").Pin(Align.BottomRight).Hidden().Bind(out self._more)
                    )
        );

    /// <summary>Whether rewards go on below what is shown.</summary>
    public bool HasMoreBelow => _more.IsActive;

    protected override void OnLateUpdate()
    {
        // Less than half a row's scroll left reads as the end.
        var below = _scroll.MaxOffset - _scroll.Offset > CellSize / 2;
        if (_more.IsActive != below)
            _more.SetActive(below);
    }

    public void Show(IReadOnlyList<ResultRewardEntry> rewards)
    {
        var cells = new Node?[rewards.Count];
        Fill(Items, RESULT_REWARD_KIND.ITEM, ShowItem);
        Fill(Chips, RESULT_REWARD_KIND.CHIP, static (cell, chip) => cell.Setup(chip.SpecId, (int)chip.Amount));
        Fill(
            Parts,
            RESULT_REWARD_KIND.PART,
            static (cell, part) => cell.Setup(new PartInstance { SpecPartId = part.SpecId })
        );
        foreach (var cell in cells)
            cell?.MoveToLastSibling();
        _goEmpty.SetActive(rewards.Count == 0);

        void Fill<TCell>(CellList<TCell> list, RESULT_REWARD_KIND kind, Action<TCell, ResultRewardEntry> show)
            where TCell : Component =>
            list.Show(
                rewards.Index().Where(entry => entry.Item.Kind == kind).ToList(),
                (cell, entry) =>
                {
                    cells[entry.Index] = cell.Node;
                    show(cell, entry.Item);
                }
            );
    }

    private static void ShowItem(UIItem cell, ResultRewardEntry item)
    {
        var bonus = item.ItemType == ITEM_TYPE.COIN ? Privilege.GoldBonusTagPct : 0;
        cell.Initialize(item.ItemType, item.Amount);
        cell.SetCornerTag(bonus > 0 ? $"+{bonus}%" : null);
    }
}
