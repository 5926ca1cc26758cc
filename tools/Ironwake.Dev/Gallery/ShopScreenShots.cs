/*
 * Produces the shop's shots for each language at two stages of progress. Every arrangement goes
 * through Open, which sets the language and the account, opens the shop and waits until it shows.
 * The others then step some frames and press real buttons found by node name, so renaming a node
 * in the shop's layout affects them.
 */
namespace Ironwake.Dev.Gallery;

/// <summary>The shop on each of its pages, its count popup and the chip box opening, on a new and a grown account, in
/// English and Korean.</summary>
internal static class ShopScreenShots
{
    /// <summary>
    /// A new account and a grown one; the number is also part of the shot's name.
    /// </summary>
    private static readonly int[] Stages = [5, 30];

    private static readonly SHOP_TYPE[] Pages =
    [
        SHOP_TYPE.CHIP,
        SHOP_TYPE.DIAMOND,
        SHOP_TYPE.COIN,
        SHOP_TYPE.MATERIAL,
        SHOP_TYPE.DEAL,
        SHOP_TYPE.STAGE,
        SHOP_TYPE.PRIVILEGE,
    ];

    /// <summary>
    /// Each language and stage gets the seven plain pages and nine further states. The final select
    /// adds the stage and language to the name, as in "chip-5-" and then the language, since the
    /// names inside repeat for each pair.
    /// </summary>
    [Shots("shop")]
    private static IEnumerable<Shot> All() =>
        from language in Shot.Languages
        from stage in Stages
        from shot in Pages
            .Select(page => new Shot(page.ToString().ToLowerInvariant(), () => Open(language, stage, page))
            {
                Seconds = 1.5f,
            })
            .Concat([
                new("privilege-lifetime", () => OpenLifetime(language, stage)) { Seconds = 1.5f },
                new("privilege-held", () => OpenHeld(language, stage, claimed: false)) { Seconds = 1.5f },
                new("privilege-claimed", () => OpenHeld(language, stage, claimed: true)) { Seconds = 1.5f },
                new("material-weekly", () => OpenMaterials(language, stage, 2)) { Seconds = 1.5f },
                new("material-special", () => OpenMaterials(language, stage, 3)) { Seconds = 1.5f },
                new("count", () => OpenCount(language, stage)) { Seconds = 1.5f },
                new("chip-box", () => DrawChips(language, stage, 0.5f)) { Seconds = 0.01f },
                new("chip-result", () => DrawChips(language, stage, 3.5f)) { Seconds = 0.01f },
                new("rates", () => OpenRates(language, stage)) { Seconds = 1.5f },
            ])
        select shot with
        {
            Name = $"{shot.Name}-{stage}-{language}",
        };

    /// <summary>
    /// The language and account are set before the shop opens, so that it is built from them. The
    /// wait is limited to 10 seconds. The page is selected again only if the shop has a tab for it;
    /// otherwise the shop stays as OpenTab left it.
    /// </summary>
    public static ShopPopup Open(string language, int stage, SHOP_TYPE page)
    {
        Shot.Speak(language);
        LobbyArrival.GrownTo(stage);
        ShopPopup.OpenTab(page);
        Loop.StepUntil(() => Popup.Get<ShopPopup>() is { IsShow: true }, limitSeconds: 10);
        var shop = Popup.Get<ShopPopup>()!;
        if (shop.Tabs.Contains(page))
            shop.SelectTab(page);
        return shop;
    }

    /// <summary>The privilege page's lifetime group: its card with the gold put by and the title it brings.</summary>
    private static void OpenLifetime(string language, int stage)
    {
        var shop = Open(language, stage, SHOP_TYPE.PRIVILEGE);
        Loop.StepSeconds(0.5f);
        // The button is reached through null checks, so if the group is missing nothing is pressed
        // and the page stays on the group it opened with.
        shop.View<UIShopPrivilegeView>().Node.FindDeep("Group3")?.Get<Button>()?.Click();
    }

    /// <summary>The monthly privileges held, with today's rewards waiting or, once claimed, their claim greyed.</summary>
    private static void OpenHeld(string language, int stage, bool claimed)
    {
        var shop = Open(language, stage, SHOP_TYPE.PRIVILEGE);
        var record = User.Require<UserPrivilege>();
        foreach (var type in (PRIVILEGE_TYPE[])[PRIVILEGE_TYPE.PATROL_MONTHLY, PRIVILEGE_TYPE.AD_MONTHLY])
        {
            // Activated before the claim, so that the daily reward is claimed on a privilege
            // already held.
            record.Activate(type, "gallery");
            if (claimed)
                ShopService.ClaimPrivilegeDaily(type);
        }
        Loop.StepSeconds(0.5f);
        // The record changed after the page was opened, so the page is redrawn to show it.
        shop.View<UIShopPrivilegeView>().Refresh();
    }

    /// <summary>A group of the materials page other than the first, which opens by itself.</summary>
    private static void OpenMaterials(string language, int stage, int group)
    {
        var shop = Open(language, stage, SHOP_TYPE.MATERIAL);
        Loop.StepSeconds(0.5f);
        // Chosen by its type of goods, not only by its class, since the shop can have other grid
        // views.
        shop.Views.OfType<UIShopGridView>()
            .First(static view => view.Type == SHOP_TYPE.MATERIAL)
            .Node.FindDeep("Group" + group)
            ?.Get<Button>()
            ?.Click();
    }

    private static void OpenCount(string language, int stage)
    {
        var shop = Open(language, stage, SHOP_TYPE.MATERIAL);
        Loop.StepSeconds(0.5f);
        var view = shop.View<UIShopGridView>();
        var grid = shop.Views.OfType<UIShopGridView>().First(v => v.Type == SHOP_TYPE.MATERIAL);
        grid.Node.FindDeep("Group2")?.Get<Button>()?.Click();
        // Gives the second group's cards time to appear before the first of them is pressed, which
        // brings up the count popup.
        Loop.StepSeconds(0.3f);
        grid.Card(0).CostButton.Click();
        _ = view;
    }

    private static void DrawChips(string language, int stage, float seconds)
    {
        // The tickets are added before the shop opens, so they are already there when the button
        // for ten is pressed.
        User.Require<UserItem>().Earn(ITEM_TYPE.GACHA_TICKET_CHIP, 10, "gallery");
        var shop = Open(language, stage, SHOP_TYPE.CHIP);
        Loop.StepSeconds(0.5f);
        shop.ChipShop.Node.FindDeep("Gacha10")!.FindDeep("Button")!.Get<Button>()!.Click();
        // This wait picks the moment, as the shot itself adds only 0.01 seconds: 0.5 catches the
        // box opening and 3.5 the result.
        Loop.StepSeconds(seconds);
    }

    private static void OpenRates(string language, int stage)
    {
        var shop = Open(language, stage, SHOP_TYPE.CHIP);
        Loop.StepSeconds(0.5f);
        shop.ChipShop.Node.FindDeep("Rates")!.Get<Button>()!.Click();
    }
}
