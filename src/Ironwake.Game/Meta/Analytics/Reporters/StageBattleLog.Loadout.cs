/*
 * Describes the equipped loadout as short strings for the run's events. Each property reads the
 * user's records afresh when it is asked, so the answer follows later equipment changes and is no
 * snapshot of the run's start. Most lists go through Pairs, but parts are written as slot, part id
 * and level, and chips as slot and chip id. Without the matching record a list is empty.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

// What the player has equipped right now, as "id:stars" lists.
public static partial class StageBattleLog
{
    /// <summary>
    /// The numbers 1 to 5 are cast straight to VEHICLE_MOD_SLOT, so this has to keep step with the
    /// values of that enum.
    /// </summary>
    private const int ModSlotCount = 5;

    public static int VehicleActive => User.Get<UserVehicle>()?.ActiveId ?? -1;

    public static string CharacterDeploy =>
        User.Get<UserPlayer>() is { } heroes ? Pairs([heroes.CurrentPlayerId], heroes.GetStarLevel) : "";

    public static string WeaponDeploy =>
        User.Get<UserPlayer>() is { } heroes ? Pairs([heroes.GetEquippedWeapon()], heroes.GetWeaponStarLevel) : "";

    /// <summary>
    /// Id 0 is a real vehicle here; a negative id means none is equipped.
    /// </summary>
    public static string VehicleDeploy =>
        User.Get<UserVehicle>() is { EquippedId: >= 0 } garage ? Pairs([garage.EquippedId], garage.GetStarLevel) : "";

    public static string BarrierDeploy =>
        User.Get<UserBarrier>() is { } barriers
            ? Pairs(barriers.EquippedIds.Where(id => id >= 0), barriers.GetStarLevel)
            : "";

    /// <summary>
    /// For pets 0 marks an empty place, unlike barriers and mods, where 0 is kept.
    /// </summary>
    public static string PetDeploy =>
        User.Get<UserPet>() is { } pets
            ? Pairs(pets.SlotPlacement.Where(id => id > 0), id => pets.Get(id).StarLevel)
            : "";

    public static string ModDeploy =>
        User.Get<UserVehicleMod>() is { } mods
            ? Pairs(
                Enumerable
                    .Range(1, ModSlotCount)
                    .Select(slot => mods.GetEquippedId((VEHICLE_MOD_SLOT)slot))
                    .Where(id => id >= 0),
                mods.GetStarLevel
            )
            : "";

    /// <summary>
    /// Part 101 in a slot of level 4 reads as the slot's name followed by ":101:4".
    /// </summary>
    public static string PartDeploy =>
        string.Join(
            ';',
            EquippedParts().Select(fitted => $"{fitted.Slot}:{Join([fitted.Part.SpecPartId, fitted.Level], ':')}")
        );

    /// <summary>
    /// Each filled socket gives its own entry, so a part with two chips names its slot twice. A
    /// chip value of 0 is an empty socket.
    /// </summary>
    public static string ChipDeploy =>
        User.Get<UserChip>() is { } chips
            ? string.Join(
                ';',
                from fitted in EquippedParts()
                from socket in Enumerable.Range(0, EquipPartConfig.CHIP_SLOT_COUNT)
                let chip = chips.GetEquippedAt(fitted.Part.Uid, socket)
                where chip != 0
                select $"{fitted.Slot}:{AppEvent.Digits(chip)}"
            )
            : "";

    private static IEnumerable<(ITEM_TYPE Slot, int Level, PartInstance Part)> EquippedParts()
    {
        var parts = User.Get<UserVehiclePart>();
        for (var index = 0; index < UserVehiclePart.SLOT_COUNT; index++)
        {
            var slot = UserVehiclePart.GetSlotItemType(index);
            // Empty slots are skipped. The level belongs to the slot and not to the part, and is 0
            // when the slot has no entry.
            if (parts?.GetEquippedInstance(slot) is { } part)
                yield return (slot, parts.GetSlot(slot)?.Level ?? 0, part);
        }
    }

    /// <summary>
    /// Ids 12 and 40 with 3 and 1 stars give "12:3;40:1".
    /// </summary>
    private static string Pairs(IEnumerable<int> ids, Func<int, int> starsOf) =>
        string.Join(';', ids.Select(id => Join([id, starsOf(id)], ':')));
}
