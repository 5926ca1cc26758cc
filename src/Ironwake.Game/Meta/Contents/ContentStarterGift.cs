/*
 * Gives a starter gift when certain contents unlock. ContentManager asks HasGift before the unlock
 * and calls Grant during it, and both go through GrantOf, so a gift added there reaches both.
 * HasGift says only that a routine exists; the routine may still pay nothing, for instance when
 * the barrier is already owned.
 */
namespace Ironwake.Game.Meta.Contents;

/// <summary>The first hero, pet, mod or barrier, so that a newly opened screen has something to show.</summary>
internal static class ContentStarterGift
{
    public static bool HasGift(CONTENT_TYPE content) => GrantOf(content) is not null;

    public static void Grant(CONTENT_TYPE content, List<ResultRewardEntry> rewards) =>
        GrantOf(content)?.Invoke(rewards);

    private static Action<List<ResultRewardEntry>>? GrantOf(CONTENT_TYPE content) =>
        content switch
        {
            CONTENT_TYPE.CHARACTER => GrantHero,
            CONTENT_TYPE.PET => GrantPet,
            CONTENT_TYPE.VEHICLE_MOD => VehicleModTutorialReward.GrantOnUnlock,
            CONTENT_TYPE.BARRIER => GrantBarrier,
            _ => null,
        };

    private static void GrantHero(List<ResultRewardEntry> rewards)
    {
        const string Source = "character_content_open";
        // The piece has to reach the wallet first, because TryUnlock then spends one on the hero.
        // If the hero is already owned, the unlock is refused and the pieces stay in the wallet.
        if (
            TryEarnOption("CHARACTER_CONTENT_OPEN_REWARD", Source, rewards, out var item)
            && UserPlayer.TryGetPlayerIdFromItemType(item, out var heroId)
        )
            UnitUnlock.TryUnlock(UNIT_KIND.PLAYER, heroId, Source);
    }

    private static void GrantPet(List<ResultRewardEntry> rewards)
    {
        const string Source = "pet_content_open";
        if (!TryEarnOption("PET_CONTENT_OPEN_REWARD", Source, rewards, out var piece))
            return;
        // The option names a piece, not a pet, so each pet that uses that piece is tried.
        foreach (var pet in SpecPet.GetAll().Where(pet => pet.PieceItem == piece))
            User.Get<UserPet>()?.Unlock(pet.Id, Source);
        CombatPowerService.ReportChange();
    }

    private static void GrantBarrier(List<ResultRewardEntry> rewards)
    {
        // Picks the physical barrier of the lowest grade, or null when there is no physical row.
        var barrier = SpecBarrier.GetAll().Where(row => row.Element == ELEMENT_TYPE.PHYSICAL).MinBy(row => row.Grade);
        if (barrier is null || User.Get<UserBarrier>() is not { } barriers || barriers.IsOwned(barrier.Id))
            return;
        barriers.Own(barrier.Id);
        // This entry only displays the barrier as an item; nothing is added to the wallet.
        if (barrier.ItemType != ITEM_TYPE.NONE)
            rewards.Add(ResultRewardEntry.Item(barrier.ItemType, 1));
        GrowthAnalytics.Report(new(GROWTH_TYPE.BARRIER, GROWTH_ACTION.UNLOCK, barrier.Id, 0, 1), ITEM_TYPE.NONE, 0);
    }

    private static bool TryEarnOption(string key, string source, List<ResultRewardEntry> rewards, out ITEM_TYPE item) =>
        ContentLevelReward.TryEarn(SpecOption.GetString(key), SpecOption.GetInt(key), source, rewards, out item);
}
