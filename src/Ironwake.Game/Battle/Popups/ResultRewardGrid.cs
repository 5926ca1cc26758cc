namespace Ironwake.Game.Battle.Popups;

/// <summary>A battle's rewards in their order: items, chips and parts, each in its own kind of cell.</summary>
public sealed class ResultRewardGrid : Component
{
    private const float CellSize = 128;
    private const int Columns = 6;

    /// <summary>Two rows and a glimpse of the third.</summary>
    private const float MaxHeight = 330;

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
                        Kit.Grid(
                                Columns,
                                UIItem.Build(out self._itemTemplate, CellSize),
                                UIItemChip.Build(out self._chipTemplate, CellSize),
                                UIItemParts.Build(out self._partTemplate, CellSize)
                            )
                            .Gap(14)
                            .Pad(8),
                        Kit.Caption("game_result_no_rewards").Bind(out self._goEmpty)
                    )
                    .Max(height: MaxHeight)
        );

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
