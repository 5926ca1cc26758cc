/*
 * Tells which random boxes hold a single unit and grants what they roll. UnitIn maps a box to its
 * kind of unit, or to null, and both IsDrawBox and TryGrantDrawBox go by that answer. GrantBox
 * tries this path first and hands the box to the attendance service only on false.
 */
namespace Ironwake.Game.Meta.Offers;

// Boxes that hold one random hero, vehicle, weapon, pet or barrier each.
public static partial class OfferService
{
    public static bool IsPlayerDrawBox(RANDOM_BOX box) =>
        box == RANDOM_BOX.PLAYER_BOX_LEGENDARY_OFFER
        || IsPickupCharacterBox(box)
        || PlayerPieceComposeService.IsPlayerBox(box);

    public static bool IsVehicleDrawBox(RANDOM_BOX box) =>
        box == RANDOM_BOX.VEHICLE_BOX_LEGENDARY_OFFER
        || IsPickupVehicleBox(box)
        || VehiclePieceComposeService.IsVehicleBox(box);

    public static bool IsWeaponDrawBox(RANDOM_BOX box) => box == RANDOM_BOX.WEAPON_BOX_LEGENDARY_1;

    public static bool IsPetDrawBox(RANDOM_BOX box) => box == RANDOM_BOX.PET_BOX_LEGENDARY_1;

    public static bool IsDrawBox(RANDOM_BOX box) => UnitIn(box) is not null;

    /// <summary>Opens at least one; false for any other kind of box.</summary>
    public static bool TryGrantDrawBox(RANDOM_BOX box, long count, string source, List<ResultRewardEntry> granted)
    {
        if (UnitIn(box) is not { } unit)
            return false;
        for (var i = 0L; i < Math.Max(1, count); i++)
        {
            // A failed roll or grant is reported and the loop goes on, so fewer entries than boxes
            // may be added. The result is still true, which keeps GrantBox from opening the same
            // box a second way.
            if (unit.Roll(box) is >= 0 and var id && unit.Grant(id, source) is { } entry)
                granted.Add(entry);
            else
                ReportGrantFailure($"[Offer] 랜덤 {unit.Name} 지급 실패 — box:{box}");
        }
        return true;
    }

    private static DrawnUnit? UnitIn(RANDOM_BOX box) =>
        IsWeaponDrawBox(box) ? DrawnUnit.Weapon
        : IsPetDrawBox(box) ? DrawnUnit.Pet
        : IsPlayerDrawBox(box) ? DrawnUnit.Hero
        : IsVehicleDrawBox(box) ? DrawnUnit.Vehicle
        : BarrierPieceComposeService.IsBarrierBox(box) ? DrawnUnit.Barrier
        : null;
}
