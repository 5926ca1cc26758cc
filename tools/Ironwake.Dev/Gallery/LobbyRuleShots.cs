/*
 * Arranges the popups and buttons that the lobby's rules lead to. The item source and advert shots
 * are a single call each, while the full inventory and unlock shots first bring the account into
 * the state that they show.
 */
using Ironwake.Game.Meta.ItemSources;
using Ironwake.Game.Meta.Rewards;
using Ironwake.Game.Platform.Ads;

namespace Ironwake.Dev.Gallery;

/// <summary>The popups that the lobby's rules open: where to get an item, the local ad, unlocks and a full inventory.</summary>
internal static class LobbyRuleShots
{
    [Shots("sources")]
    private static IEnumerable<Shot> All() =>
        [
            new("where-to-get", static () => ItemSource.Show(ITEM_TYPE.COIN, 5000)) { Seconds = 1 },
            new("where-to-get-nowhere", static () => ItemSource.Show(ITEM_TYPE.APEX_SERUM, 1)) { Seconds = 1 },
            new("local-ad", static () => Popup.Show<LocalAdPopup>()) { Seconds = 1.5f },
            new("unit-unlock", ShowUnlockButtons),
            new("part-inventory-full", ShowInventoryFull) { Seconds = 1 },
        ];

    private static void ShowInventoryFull()
    {
        var parts = User.Require<UserVehiclePart>();
        var part = SpecVehiclePart.GetAll().First().Id;
        // Earn does the work in the condition. The loop ends when the count reaches the limit, or
        // when Earn returns no positive id, which keeps it from running for ever.
        while (PartInventoryLimit.Count < PartInventoryLimit.Max && parts.Earn(part) > 0) { }
        PartInventoryLimit.ShowAsync().Forget();
    }

    private static void ShowUnlockButtons()
    {
        // Paid in before the buttons are bound, so the hero's button finds one of its cost item in
        // the wallet.
        User.Require<UserItem>().Earn(UnitUnlock.CostItem(UNIT_KIND.PLAYER, 2), 1, "cheat");
        Kit.Canvas(
                "Units",
                0,
                Kit.Row(UIUnitUnlock.Build(out var hero).Wide(360), UIUnitUnlock.Build(out var pet).Wide(360)).At(0, 0)
            )
            .Spawn();
        hero.Bind(UNIT_KIND.PLAYER, 2, null);
        pet.Bind(UNIT_KIND.PET, 11, null);
    }
}
