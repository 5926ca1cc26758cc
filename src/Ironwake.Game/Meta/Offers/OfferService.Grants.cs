/*
 * Turns reward rows and paid shop products into granted rewards, collected in the caller's list.
 * GrantRow picks the route for one row, by id, by box or by item, and reports a row it cannot pay.
 * GrantShopProduct checks a purchase through GrantShopProductCore, which defers it, rejects it or
 * applies it, and records analytics only for a granted one. ApplyPurchase marks the step, then
 * pays its rows and privileges. ClaimSlot does the same for a claimed slot, and leaves saving to
 * its caller.
 */
namespace Ironwake.Game.Meta.Offers;

// Granting reward rows and bought products.
public static partial class OfferService
{
    public static void GrantRow(SpecOffer row, string source, List<ResultRewardEntry> granted)
    {
        // The amount is clamped to an int and raised to at least 1, so a part, chip or box row
        // with amount 0 still gives one. Items below get the row's own amount instead.
        var count = Math.Max(1, int.CreateSaturating(row.Amount));
        // The first reward set wins: a row with both a type and a box pays only by its type.
        if (row.RewardType != REWARD_TYPE.NONE)
            GrantById(row, count, source, granted);
        else if (row.RewardBox != RANDOM_BOX.NONE)
            GrantBox(row.RewardBox, count, source, granted);
        else if (row.RewardItem != ITEM_TYPE.NONE)
            PassService.GrantItem(row.RewardItem, row.Amount, source, granted);
        else
            ReportGrantFailure($"[Offer] SpecOffer {row.Id} 보상 미정의 — 아이템/박스/칩 없음");
    }

    /// <summary>Opens boxes of any kind, draw boxes included.</summary>
    public static void GrantBox(RANDOM_BOX box, int count, string source, List<ResultRewardEntry> granted)
    {
        if (!TryGrantDrawBox(box, count, source, granted))
            AttendanceService.GrantBox(box, count, source, granted);
    }

    /// <summary>Leaves a trace of a reward that was not granted. The caller goes on with its other rows.</summary>
    public static void ReportGrantFailure(string message) => PurchaseTrouble.Report(message);

    /// <summary>Does not save: that is left to the purchase.</summary>
    public static OFFER_SHOP_GRANT GrantShopProduct(
        string shopId,
        List<ResultRewardEntry> granted,
        List<PurchaseReport> reports,
        out string? ledgerNote
    )
    {
        // The list may already hold other rewards. The index marks where this purchase begins, so
        // that analytics can tell them apart.
        var start = granted.Count;
        (var result, ledgerNote) = GrantShopProductCore(shopId, granted);
        if (result == OFFER_SHOP_GRANT.GRANTED)
            OfferAnalytics.RecordPurchase(shopId, granted, start, reports);
        return result;
    }

    private static (OFFER_SHOP_GRANT, string?) GrantShopProductCore(string shopId, List<ResultRewardEntry> granted)
    {
        if (!OfferConfig.TryGetProduct(shopId, out var type, out var step))
            return (OFFER_SHOP_GRANT.NOT_OFFER, null);
        // Nothing has been marked or paid at this point, so a deferred purchase leaves the offer
        // record as it was.
        if (!UserClock.IsTrusted || InSeason(type) is not { } offer)
            return (OFFER_SHOP_GRANT.DEFERRED, null);
        if (IsRoulette(type))
            return GrantRoulette(offer, type);
        // Roulettes and repeat offers leave before the check for an earlier purchase, which would
        // reject the second one.
        if (OfferConfig.IsRepeat(type))
            return GrantRepeat(shopId, type, step, granted);
        if (IsPrivilegeTrial(type) && User.Get<UserPrivilege>() is null)
            return (OFFER_SHOP_GRANT.DEFERRED, null);
        if (!HasEverOpened(type))
            return Reject(shopId, type, step, "오퍼 닫힘");
        if (offer.IsPurchased(type, step))
            return Reject(shopId, type, step, "이미 구매");

        // The money has been taken, so a payment that arrives late or out of turn is honoured, and noted as such.
        var asOffered = IsOpen(type) && IsStepOnSale(type, step);
        // Applied only after asOffered is read, so the note tells how the offer stood when the
        // payment arrived, not after the step was marked. A late step 2 is noted as OFFER_FORCED
        // with S2.
        ApplyPurchase(offer, type, step, granted);
        return (
            OFFER_SHOP_GRANT.GRANTED,
            $"{(asOffered ? "OFFER" : "OFFER_FORCED")}:{type}/S{step}{PrivilegeLedger(type, step)}"
        );
    }

    /// <summary>
    /// A closed offer passes if its event has had a season, which lets a late payment through. One
    /// that never opened is rejected.
    /// </summary>
    private static bool HasEverOpened(OFFER_TYPE type) =>
        IsOpen(type) || LiveOpsService.SeasonNo(OfferConfig.ToLiveOps(type)) > 0;

    /// <summary>
    /// Pays nothing. The failure is reported, and the ledger note starts with the refund marker
    /// instead of the OFFER or OFFER_FORCED of a granted purchase.
    /// </summary>
    private static (OFFER_SHOP_GRANT, string?) Reject(string shopId, OFFER_TYPE type, int step, string reason)
    {
        ReportGrantFailure($"[Offer] 결제 지급 불가(환불 필요) — shopId:{shopId} {type} step {step} {reason}");
        return (OFFER_SHOP_GRANT.REJECTED, $"{ShopClaimService.REFUND_NEEDED}OFFER:{type}/S{step}");
    }

    private static void ApplyPurchase(UserOffer offer, OFFER_TYPE type, int step, List<ResultRewardEntry> granted)
    {
        var source = $"{StepSource(type, step)}_d0";
        offer.MarkPurchased(type, step, TodayKey);
        GrantRows(OfferConfig.Rewards(type, step, 0), source, granted);
        var gavePrivileges = ActivatePrivileges(type, step, source, granted);
        // Day 1 is claimed only if it has rows. Its rewards join the same list, so RecordPurchase
        // covers them, and the claim is not reported on its own.
        if (IsPurchaseDayOffer(type) && OfferConfig.Rewards(type, step, 1).Count > 0)
            ClaimNoSave(type, step, 1, granted, report: false);

        // For the reward popup only; no such item is kept.
        if (type == OFFER_TYPE.STARTER_GUN && gavePrivileges)
            granted.Add(ResultRewardEntry.Item(ITEM_TYPE.AD_FREE_TRIAL, 1));
    }

    /// <summary>The offer's first day slot comes with the purchase.</summary>
    public static bool IsPurchaseDayOffer(OFFER_TYPE type) => OfferConfig.ToLiveOps(type) == LIVEOPS_TYPE.OFFER_STARTER;

    /// <summary>Marks a slot, pays its rows and, given a kind of slot, reports the claim.</summary>
    private static void ClaimSlot(
        OFFER_TYPE type,
        int step,
        int day,
        string source,
        string? slotKind,
        List<ResultRewardEntry> granted
    )
    {
        var start = granted.Count;
        // The offer record must exist, and the slot must have been checked as claimable: this
        // marks and pays without looking. A null slotKind only skips the report.
        Offer!.MarkClaimed(type, step, day);
        GrantRows(OfferConfig.Rewards(type, step, day), source, granted);
        if (slotKind is not null)
            OfferAnalytics.ReportClaim(type, slotKind, step, day, granted, start);
    }

    private static void GrantRows(IEnumerable<SpecOffer> rows, string source, List<ResultRewardEntry> granted)
    {
        foreach (var row in rows)
            GrantRow(row, source, granted);
    }

    private static void GrantById(SpecOffer row, int count, string source, List<ResultRewardEntry> granted)
    {
        // Parts become one entry each, while chips share one entry that carries the count: a count
        // of 3 gives three part entries or a single chip entry of 3.
        ResultRewardEntry[] entries = row.RewardType switch
        {
            REWARD_TYPE.PART => SpecVehiclePart.Get(row.RewardId) is { } part
                ? [.. Enumerable.Repeat(ResultRewardEntry.Part(part.Id, part.ItemType, part.Grade, part.Step), count)]
                : Nothing($"파츠 Id 없음 — {row.RewardId}"),
            REWARD_TYPE.CHIP => SpecChip.Get(row.RewardId) is { } chip
                ? [ResultRewardEntry.Chip(chip.Id, chip.Grade, count)]
                : Nothing($"칩 Id 없음 — {row.RewardId}"),
            _ => Nothing($"지원하지 않는 RewardType — {row.RewardType}"),
        };
        RandomBoxService.Grant(entries, source);
        granted.AddRange(entries);

        // Reports the reason and gives an empty array, so the shared grant below the switch adds
        // nothing to the list for this row.
        ResultRewardEntry[] Nothing(string reason)
        {
            ReportGrantFailure($"[Offer] SpecOffer {row.Id} {reason}");
            return [];
        }
    }

    /// <summary>A row drawn by weight; null when none has any.</summary>
    private static SpecOffer? Roll(IReadOnlyList<SpecOffer> rows, Func<SpecOffer, long> weightOf) =>
        RandomBoxService.WeightedFloatIndex([.. rows.Select(row => (float)weightOf(row))]) is >= 0 and var index
            ? rows[index]
            : null;
}
