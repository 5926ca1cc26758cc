/*
 * Keeps the wish and the contents of the pickup boxes, one vehicle box and one character box per
 * gacha offer. Both are stored in the offer's record under reserved step numbers: the wish as a
 * choice, the units already drawn as claimed days. SetWish records a wish, IsWishReady tells
 * whether each kind has one or needs none, and GrantPickupBox draws from what is left and refills
 * the box when the wished unit comes. As the state belongs to the offer, a new season clears it.
 */
namespace Ironwake.Game.Meta.Offers;

/// <summary>The kinds of unit a pickup box can be wished for.</summary>
public enum PICKUP_KIND
{
    VEHICLE,
    CHARACTER,
}

// A pickup box repeats no unit until the wished one has come; then it is full again and wants a new wish.
public static partial class OfferService
{
    /// <summary>
    /// These four numbers are keys in the offer's record, so they must differ from each other and
    /// from the steps its ordinary rows use.
    /// </summary>
    public const int WishStepVehicle = 91;
    public const int WishStepCharacter = 92;
    public const int ObtainedStepVehicle = 93;
    public const int ObtainedStepCharacter = 94;

    public static bool IsPickupVehicleBox(RANDOM_BOX box) => box == RANDOM_BOX.VEHICLE_BOX_PICKUP_A;

    public static bool IsPickupCharacterBox(RANDOM_BOX box) => box == RANDOM_BOX.PLAYER_BOX_PICKUP_A;

    public static bool IsPickupBox(RANDOM_BOX box) => IsPickupVehicleBox(box) || IsPickupCharacterBox(box);

    /// <summary>
    /// Anything but the vehicle box counts as CHARACTER, so check IsPickupBox first, as PickupBox
    /// does.
    /// </summary>
    public static PICKUP_KIND KindOf(RANDOM_BOX box) =>
        IsPickupVehicleBox(box) ? PICKUP_KIND.VEHICLE : PICKUP_KIND.CHARACTER;

    public static RANDOM_BOX PickupBox(OFFER_TYPE gachaType, PICKUP_KIND kind) =>
        OfferConfig
            .GachaRows(gachaType)
            .Select(static row => row.RewardBox)
            .FirstOrDefault(box => IsPickupBox(box) && KindOf(box) == kind);

    public static int[] PickupCandidates(OFFER_TYPE gachaType, PICKUP_KIND kind) =>
        SpecRandomBox.GetByBox(PickupBox(gachaType, kind))?.CountWeights ?? [];

    public static ITEM_TYPE PickupItemOf(PICKUP_KIND kind, int id) =>
        kind == PICKUP_KIND.VEHICLE ? UserVehicle.GetVehicleDupItemType(id) : UserPlayer.GetPlayerDupItemType(id);

    /// <summary>
    /// Marks go by position in the candidate list, with index 0 kept as day 1. Reordering the
    /// candidates during a season would move the marks to other units.
    /// </summary>
    public static bool IsPickupObtained(OFFER_TYPE gachaType, PICKUP_KIND kind, int index) =>
        InSeason(gachaType)?.IsClaimed(gachaType, ObtainedStep(kind), index + 1) ?? false;

    /// <summary>The wished unit's id; 0 for none.</summary>
    public static int GetWish(OFFER_TYPE gachaType, PICKUP_KIND kind) =>
        InSeason(gachaType)?.GetChoice(gachaType, WishStep(kind)) is > 0 and int item
            ? PickupCandidates(gachaType, kind).FirstOrDefault(id => (int)PickupItemOf(kind, id) == item)
            : 0;

    /// <summary>Wishes for a candidate still in the box; 0 takes the wish back.</summary>
    public static bool SetWish(OFFER_TYPE gachaType, PICKUP_KIND kind, int candidateId)
    {
        if (InSeason(gachaType) is not { } offer)
            return false;
        if (candidateId == 0)
        {
            offer.SetChoice(gachaType, WishStep(kind), 0);
            return true;
        }
        var index = Array.IndexOf(PickupCandidates(gachaType, kind), candidateId);
        if (index < 0 || IsPickupObtained(gachaType, kind, index))
            return false;
        offer.SetChoice(gachaType, WishStep(kind), (int)PickupItemOf(kind, candidateId));
        return Saved();
    }

    /// <summary>
    /// A kind with nothing left to draw, or with no candidates, needs no wish.
    /// </summary>
    public static bool IsWishReady(OFFER_TYPE gachaType) =>
        Enum.GetValues<PICKUP_KIND>()
            .All(kind => GetWish(gachaType, kind) != 0 || StillInBox(gachaType, kind).Count == 0);

    private static void GrantPickupBox(
        OFFER_TYPE gachaType,
        RANDOM_BOX box,
        string source,
        List<ResultRewardEntry> granted
    )
    {
        var kind = KindOf(box);
        var candidates = PickupCandidates(gachaType, kind);
        if (candidates.Length == 0)
        {
            ReportGrantFailure($"[Offer] 픽업 상자 후보 없음 — box:{box}");
            return;
        }

        // With three candidates and the first and third obtained, the pool is [1]. Once the pool
        // is empty, the draw is from the whole list and may repeat units.
        var index = StillInBox(gachaType, kind) is { Count: > 0 } pool
            ? Rng.Pick(pool)
            : Rng.Range(0, candidates.Length);
        var (id, units) = (candidates[index], kind == PICKUP_KIND.VEHICLE ? DrawnUnit.Vehicle : DrawnUnit.Hero);
        if (!units.Exists(id) || units.Grant(id, source) is not { } entry)
        {
            ReportGrantFailure($"[Offer] 픽업 {units.Name} 지급 실패 — id:{id}");
            return;
        }

        granted.Add(entry);
        // The marks change only after the grant has succeeded, so a failed one leaves the unit in
        // the box.
        if (id != GetWish(gachaType, kind))
        {
            Offer!.MarkClaimed(gachaType, ObtainedStep(kind), index + 1);
            return;
        }
        // The wished unit is not marked either, so the box starts again with all its candidates.
        Offer!.SetChoice(gachaType, WishStep(kind), 0);
        Offer.UnmarkClaimedAll(gachaType, ObtainedStep(kind));
    }

    private static List<int> StillInBox(OFFER_TYPE gachaType, PICKUP_KIND kind) =>
        [
            .. Enumerable
                .Range(0, PickupCandidates(gachaType, kind).Length)
                .Where(index => !IsPickupObtained(gachaType, kind, index)),
        ];

    private static int WishStep(PICKUP_KIND kind) => kind == PICKUP_KIND.VEHICLE ? WishStepVehicle : WishStepCharacter;

    private static int ObtainedStep(PICKUP_KIND kind) =>
        kind == PICKUP_KIND.VEHICLE ? ObtainedStepVehicle : ObtainedStepCharacter;
}
