namespace Ironwake.Game.UserData.Records.Roster;

// The pet gacha. A refused recruit returns null and has spent nothing.
public sealed partial class UserPet
{
    public int NormalGachaCountToday => Record.NormalGachaCountToday;

    public override void NextDay(bool isNextWeek) => RollDay(User.IsForcedNextDay && NormalGachaCountToday != 0);

    public int GetNormalGachaDailyMax() => ItemConfig.GetPetNormalGachaDailyMax();

    /// <summary>None while the record stands in: its count of today's recruits starts again at 0.</summary>
    public int GetNormalGachaRemaining()
    {
        RollDay(force: false);
        return PaysNothing ? 0 : Math.Max(0, GetNormalGachaDailyMax() - NormalGachaCountToday);
    }

    /// <summary>One of today's free recruits. The caller shows the ad first.</summary>
    public List<RewardEntry>? RollNormal()
    {
        const string source = "pet_recruit_normal";
        if (GetNormalGachaRemaining() == 0)
            return null;
        return User.Moves(
            () =>
            {
                if (!TryPayRecruit(PET_RECRUIT_TYPE.AdFree, source))
                    return null;
                Record.NormalGachaCountToday++;
                SetDirty();
                return RollAndApply(PET_GACHA_TYPE.NORMAL, 1, source);
            },
            null
        );
    }

    /// <summary>
    /// Nothing, with the player told it waits, while it would change a record that stands in: the tickets would go and
    /// the pets they drew never stay.
    /// </summary>
    public List<RewardEntry>? RollByTicket(PET_RECRUIT_TYPE type, int count)
    {
        count = Math.Min(count, PetRecruitPrices.TicketMaxPerRoll);
        var isNormal = type == PET_RECRUIT_TYPE.AdFree;
        var source = $"pet_recruit_ticket_{(isNormal ? "normal" : "advanced")}_{count}";
        return User.Moves(
            () =>
                Wallet?.Spend(PetRecruitPrices.GetTicketType(type), count, source) == true
                    ? RollAndApply(isNormal ? PET_GACHA_TYPE.NORMAL : PET_GACHA_TYPE.ADVANCED, count, source)
                    : null,
            null
        );
    }

    /// <summary>Recruits for diamonds; any count but 1 pays the price of ten. Waits as a recruit by ticket does.</summary>
    public List<RewardEntry>? RollAdvanced(int count)
    {
        var source = $"pet_recruit_advanced_{count}";
        return count > 0
            ? User.Moves(
                () =>
                    TryPayRecruit(count == 1 ? PET_RECRUIT_TYPE.Advanced1 : PET_RECRUIT_TYPE.Advanced10, source)
                        ? RollAndApply(PET_GACHA_TYPE.ADVANCED, count, source)
                        : null,
                null
            )
            : null;
    }

    private static bool TryPayRecruit(PET_RECRUIT_TYPE type, string source) =>
        Wallet?.TryPay(source, (PetRecruitPrices.GetCostType(type), PetRecruitPrices.GetCost(type))) == true;

    private static List<RewardEntry> RollAndApply(PET_GACHA_TYPE type, int count, string source)
    {
        var rewards = RewardEntry.Merge(
            Enumerable
                .Range(0, count)
                .Select(_ => SpecPetGacha.DrawOne(type))
                .OfType<SpecPetGacha>()
                .Where(static row => RowCosts.IsSet(row.RewardItem, row.RewardCount))
                .Select(static row => new RewardEntry(row.RewardItem, row.RewardCount))
        );
        if (
            rewards.Max(reward => TryGetPetIdFromItemType(reward.Type, out var id) ? SpecPet.Get(id)?.Grade : null) is
            { } best
        )
            LiveOpsService.RecordPetGacha(best);
        if (type == PET_GACHA_TYPE.ADVANCED)
            OfferService.OnGachaDrawn(ITEM_TYPE.RECRUIT_TICKET_ADVANCED, count);
        foreach (var (item, amount) in rewards)
            Wallet?.Earn(item, amount, source);
        foreach (var (item, amount) in rewards)
            AppEvent.GACHA_REWARD_EARNED(
                "pet_gacha",
                item.ToString(),
                amount,
                count,
                type.ToString(),
                null,
                $"{(int)item}",
                0
            );
        return rewards;
    }

    private void RollDay(bool force)
    {
        if (!force && Record.GachaUtcDateKey == UserClock.TodayDateKey)
            return;
        Record.NormalGachaCountToday = 0;
        Record.GachaUtcDateKey = UserClock.TodayDateKey;
        SetDirtyKeepingCurrent();
    }
}
