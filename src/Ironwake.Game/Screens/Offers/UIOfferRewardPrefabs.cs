namespace Ironwake.Game.Screens.Offers;

/// <summary>
/// Puts one reward cell into a layout: an offer row, an item or box with its amount, or a bare item. It holds a
/// template of each kind of cell, hidden, and clones the one that fits; the caller owns the clones and destroys them
/// when it rebuilds its row.
/// </summary>
public sealed class UIOfferRewardPrefabs : Component
{
    /// <summary>How wide every cell is drawn.</summary>
    public const float IconSize = 128;

    [Authored]
    private UIItem _item = null!;

    [Authored]
    private UIRandomBox _box = null!;

    [Authored]
    private UIItemChip _chip = null!;

    [Authored]
    private UIItemParts _part = null!;

    /// <summary>The hidden templates; a screen that shows reward cells carries one of these.</summary>
    /// <param name="size">How wide its cells are drawn, where a page of few rewards shows them larger.</param>
    public static UiNode Build(out UIOfferRewardPrefabs prefabs, float size = IconSize) =>
        Kit.Make(
                out prefabs,
                self =>
                    Kit.Layer(
                        UIItem.Build(out self._item, size),
                        UIRandomBox.Build(out self._box, size),
                        UIItemChip.Build(out self._chip, size),
                        UIItemParts.Build(out self._part, size)
                    )
            )
            .Named("RewardPrefabs")
            .Hidden();

    /// <summary>The cell of an offer row; a cell that is not clickable lets taps through to what it stands on.</summary>
    public UiNode? Spawn(SpecOffer? row, Node? parent, bool clickable)
    {
        if (row is null || parent is null)
            return null;
        var amount = (int)Math.Clamp(row.Amount, 1, int.MaxValue);
        var cell = row.RewardType switch
        {
            REWARD_TYPE.PART => Make(_part, parent, cell => cell.Setup(new PartInstance { SpecPartId = row.RewardId })),
            REWARD_TYPE.CHIP => Make(_chip, parent, cell => cell.Setup(row.RewardId, amount)),
            _ when row.RewardBox != RANDOM_BOX.NONE => Make(
                _box,
                parent,
                cell => cell.Setup(row.RewardBox, amount, clickable)
            ),
            _ when row.RewardItem != ITEM_TYPE.NONE => Make(
                _item,
                parent,
                cell => cell.Initialize(row.RewardItem, row.Amount, clickable)
            ),
            _ => null,
        };
        if (cell is not null && !clickable)
            cell.Get<RewardCell>()?.SetRaycastActive(false);
        return cell;
    }

    /// <summary>The cell of an item or a box and its amount.</summary>
    public UiNode? SpawnReward(ITEM_TYPE item, RANDOM_BOX box, long amount, Node? parent, bool clickable) =>
        parent is null ? null
        : box == RANDOM_BOX.NONE ? SpawnItem(item, amount, parent, clickable)
        : Make(_box, parent, cell => cell.Setup(box, (int)Math.Clamp(amount, 1, int.MaxValue), clickable));

    public UiNode? SpawnItem(ITEM_TYPE item, long amount, Node? parent, bool clickable) =>
        item == ITEM_TYPE.NONE || parent is null
            ? null
            : Make(_item, parent, cell => cell.Initialize(item, amount, clickable));

    /// <summary>The cells of a reward bundle, in its order.</summary>
    public void SpawnBundle(IEnumerable<SpecRewardBundle> rows, Node parent, List<UiNode> into, bool clickable = true)
    {
        foreach (var row in rows)
            if (SpawnReward(row.RewardItem, row.RewardBox, row.Amount, parent, clickable) is { } cell)
                into.Add(cell);
    }

    private static UiNode Make<TCell>(TCell template, Node parent, Action<TCell> fill)
        where TCell : RewardCell
    {
        var node = template.UiNode.Clone();
        node.Name = "Cell";
        node.SetParent(parent);
        node.SetActive(true);
        fill(node.Get<TCell>()!);
        return node;
    }
}
