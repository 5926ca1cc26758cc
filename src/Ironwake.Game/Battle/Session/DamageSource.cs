/*
 * Packs pets, barriers and vehicle skills into separate negative ranges, so that one int can key
 * them beside positive skill ids, and turns such a key back into an icon and a name through the
 * spec tables.
 */
namespace Ironwake.Game.Battle.Session;

/// <summary>The icon and the name of whatever a key of <see cref="BattleStats"/> stands for.</summary>
public readonly record struct DamageSource(string? IconName, string? NameKey)
{
    /// <summary>
    /// The ranges stay apart only while pet and barrier ids are below 1000: barrier 3 becomes
    /// -1003, but barrier 1000 would land on -2000, a vehicle's key.
    /// </summary>
    private const int FirstBarrierKey = -1000;
    private const int FirstVehicleKey = -2000;

    public static int KeyOfPet(int petId) => -petId;

    public static int KeyOfBarrier(int barrierId) => FirstBarrierKey - barrierId;

    public static int KeyOfVehicle(int vehicleId) => FirstVehicleKey - vehicleId;

    /// <summary>
    /// A key of -2000 or below that yields no vehicle id falls through to the pet lookup.
    /// </summary>
    public static DamageSource Of(int key) =>
        key switch
        {
            > 0 => SpecSkill.Get(key) is { } skill ? new(skill.IconAddr, skill.NameKey) : default,
            <= FirstVehicleKey when VehicleSkillUtils.TryGetVehicleIdFromStatsKey(key, out var vehicleId) => new(
                SpecVehicleSkill.ResolveIconAddr(vehicleId, VEHICLE_SKILL_KIND.ACTIVE),
                Either(SpecVehicleSkill.GetActive(vehicleId)?.NameKey, SpecVehicle.Get(vehicleId)?.NameKey)
            ),
            <= FirstBarrierKey and > FirstVehicleKey => SpecBarrier.Get(FirstBarrierKey - key) is { } barrier
                ? new(barrier.IconAddr, barrier.NameKey)
                : default,
            _ => new(
                SpecPetSkill.GetActive(-key)?.IconAddr,
                Either(SpecPetSkill.GetActive(-key)?.NameKey, SpecPet.Get(-key)?.NameKey)
            ),
        };

    private static string? Either(string? preferred, string? otherwise) =>
        string.IsNullOrEmpty(preferred) ? otherwise : preferred;
}
