using MessagePack;

namespace Ironwake.Game.UserData.Records.Garage;

/// <summary>The chip draws the player has made.</summary>
[MessagePackObject]
public sealed class DataChipGacha
{
    /// <summary>Draws ever made per ticket, those paid by ads included; they drive the guarantee.</summary>
    [Key("_drawCounts")]
    public Dictionary<ITEM_TYPE, int> DrawCounts { get; set; } = [];

    [Key("_adToday")]
    public Dictionary<ITEM_TYPE, int> AdToday { get; set; } = [];

    [Key("_adUtcDateKey")]
    public int AdUtcDateKey { get; set; }
}

/// <summary>Pays for chip draws with tickets or ads, counts them and grants what they bring.</summary>
public sealed class UserChipGacha : UserBase<DataChipGacha>
{
    public override UserCategory.ENUM Category => UserCategory.ENUM.CHIP_GACHA;

    public override void LateInit() => RollDay(force: false);

    public override void NextDay(bool isNextWeek) => RollDay(User.IsForcedNextDay && Record.AdToday.Count > 0);

    public int GetDrawCount(ITEM_TYPE ticket) => Record.DrawCounts.GetValueOrDefault(ticket);

    public int GetGuaranteeInterval(ITEM_TYPE ticket) => SpecChipGacha.GetByTicket(ticket)?.GuaranteeInterval ?? 0;

    public ITEM_RARITY GetGuaranteeGrade(ITEM_TYPE ticket) =>
        SpecChipGacha.GetByTicket(ticket)?.GuaranteeGrade ?? default;

    public int GetDrawsUntilGuarantee(ITEM_TYPE ticket) =>
        GetGuaranteeInterval(ticket) is >= 1 and var interval ? interval - GetDrawCount(ticket) % interval : 0;

    public int GetAdDailyMax(ITEM_TYPE ticket)
    {
        var max = SpecChipGacha.GetByTicket(ticket)?.AdDailyMax ?? 0;
        return max > 0 && ticket == ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP ? max + Privilege.PremiumChipAdBonus : max;
    }

    /// <summary>None while the record stands in: its count of today's draws starts again at 0.</summary>
    public int GetAdRemaining(ITEM_TYPE ticket)
    {
        RollDay(force: false);
        return PaysNothing ? 0 : Math.Max(0, GetAdDailyMax(ticket) - Record.AdToday.GetValueOrDefault(ticket));
    }

    public bool CanAdGacha(ITEM_TYPE ticket) => GetAdRemaining(ticket) > 0;

    public int GetTicketCount(ITEM_TYPE ticket) => int.CreateSaturating(Wallet?.Get(ticket) ?? 0);

    public bool CanRollByTicket(ITEM_TYPE ticket, int count) => Wallet?.Has(ticket, count) == true;

    /// <summary>
    /// Nothing, with the player told it waits, while it would change a record that stands in: the tickets would go and
    /// the chips they drew never stay.
    /// </summary>
    public List<ResultRewardEntry> RollByTicket(ITEM_TYPE ticket, int count) =>
        ChipGachaService.IsRollable(ticket)
            ? User.Moves<List<ResultRewardEntry>>(
                () => Wallet?.Spend(ticket, count, "chip_gacha_ticket") == true ? Roll(ticket, count) : [],
                []
            )
            : [];

    /// <summary>One draw for an ad that the caller has shown; waits as a draw by ticket does.</summary>
    public List<ResultRewardEntry> RollByAd(ITEM_TYPE ticket)
    {
        if (!CanAdGacha(ticket) || !ChipGachaService.IsRollable(ticket))
            return [];
        return User.Moves<List<ResultRewardEntry>>(
            () =>
            {
                Record.AdToday.Increase(ticket, 1);
                return Roll(ticket, 1);
            },
            []
        );
    }

    private List<ResultRewardEntry> Roll(ITEM_TYPE ticket, int count)
    {
        var results = ChipGachaService.Roll(ticket, GetDrawCount(ticket), count);
        Record.DrawCounts.Increase(ticket, count);
        RandomBoxService.Grant(results, RandomBoxService.Source);
        SetDirty();
        foreach (var chip in results)
            AppEvent.GACHA_REWARD_EARNED(
                "chip_gacha",
                chip.Kind.ToString(),
                chip.Amount,
                count,
                ticket.ToString(),
                chip.Grade.ToString(),
                $"{chip.SpecId}",
                GetDrawCount(ticket)
            );
        OfferService.OnGachaDrawn(ticket, count);
        LiveOpsService.RecordChipGacha(results);
        if (ticket == ITEM_TYPE.GACHA_TICKET_CHIP)
            MissionProgressTracker.Report(MISSION_CONDITION.CHIP_GACHA_NORMAL, 0, count);
        if (ticket == ITEM_TYPE.GACHA_TICKET_PREMIUM_CHIP)
            MissionProgressTracker.Report(MISSION_CONDITION.CHIP_GACHA_PREMIUM, 0, count);
        return results;
    }

    private void RollDay(bool force)
    {
        if (!force && Record.AdUtcDateKey == UserClock.TodayDateKey)
            return;
        Record.AdToday.Clear();
        Record.AdUtcDateKey = UserClock.TodayDateKey;
        SetDirtyKeepingCurrent();
    }
}
