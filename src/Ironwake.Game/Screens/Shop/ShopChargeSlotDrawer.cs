namespace Ironwake.Game.Screens.Shop;

/// <summary>Fills the fixed slots of the top-up page, finding a slot's parts by their names.</summary>
public sealed class ShopChargeSlotDrawer(Sprite? diamond, Action<string> buy)
{
    private readonly Dictionary<Node, string> _bound = [];
    private readonly HashSet<Button> _wired = [];
    private readonly Dictionary<Node, Dictionary<string, Node>> _nodes = [];

    /// <summary>Draws the products into the slots in order and hides the spare slots; how many were drawn.</summary>
    public int Fill(IReadOnlyList<Node>? slots, IReadOnlyList<string> ids, bool gem)
    {
        if (slots is null || slots.Count == 0)
            return 0;
        var drawn = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var shown = i < ids.Count;
            slots[i].SetActive(shown);
            if (!shown)
                continue;
            Draw(slots[i], ids[i], i, gem);
            drawn++;
        }
        return drawn;
    }

    public void Draw(Node slot, string shopId, int index, bool gem)
    {
        _bound[slot] = shopId;
        var kind = gem ? ITEM_TYPE.DIAMOND : ITEM_TYPE.COIN;
        long amount = 0;
        foreach (var row in ShopConfig.Bundle(shopId))
            if (row.RewardItem == kind)
                amount += row.Amount;
        var formatted = amount.ToUnitString(kind);
        SetText(
            slot,
            "TXT_Title",
            (gem ? "common_shop_charge_diamond_name" : "common_shop_charge_coin_name").Localize(formatted)
        );
        SetText(slot, "TXT_Price", formatted);

        if (Find(slot, "IMG_Currency") is { } currency)
            foreach (var variant in currency.Children)
            {
                // The heaps of the two kinds; whatever else the picture holds stays as it is.
                if (variant.Name is not ("Gem" or "Coin"))
                    continue;
                var isKind = variant.Name == (gem ? "Gem" : "Coin");
                variant.SetActive(isKind);
                if (isKind)
                    for (var i = 0; i < variant.Children.Count; i++)
                        variant.Children[i].SetActive(i == Math.Min(index, variant.Children.Count - 1));
            }

        var bonus = gem && ShopService.HasFirstBonus(shopId);
        Find(slot, "Box")?.SetActive(bonus);
        if (bonus)
            SetText(
                slot,
                "TXT_Desc",
                "common_shop_first_bonus".Localize(
                    ((long)ShopConfig.ShopData(shopId)!.Bonus).ToUnitString(ITEM_TYPE.DIAMOND)
                )
            );
        Find(slot, "RedDot")?.SetActive(false);
        Find(slot, "AD")?.SetActive(false);
        var cost = Find(slot, "Cost");
        cost?.SetActive(true);
        if (Find(slot, "_imgCostType") is { } icon)
        {
            icon.Get<Image>()!.Sprite = diamond;
            icon.SetActive(!gem);
        }
        SetText(slot, "_txtCost", UIShopExtraView.PriceText(shopId));
        // A diamond pack's price stands alone on its button, in the middle; a coin pack's follows its icon.
        if (gem && Find(slot, "_txtCost")?.Get<Label>() is { } price)
            price.Alignment = new Vector2(0.5f, 0.5f);
        if (cost?.Get<Button>() is { } button && _wired.Add(button))
            button.OnClick(() =>
            {
                if (_bound.TryGetValue(slot, out var id))
                    buy(id);
            });
    }

    public void SetText(Node root, string name, string text)
    {
        if (Find(root, name)?.Get<Label>() is { } label)
            label.Text = text;
    }

    /// <summary>The first part of that name below the root, as the root was when first asked.</summary>
    public Node? Find(Node? root, string name)
    {
        if (root is null)
            return null;
        if (!_nodes.TryGetValue(root, out var names))
        {
            names = [];
            Collect(root, names);
            _nodes[root] = names;
        }
        return names.GetValueOrDefault(name);
    }

    private static void Collect(Node node, Dictionary<string, Node> names)
    {
        names.TryAdd(node.Name, node);
        foreach (var child in node.Children)
            Collect(child, names);
    }
}
