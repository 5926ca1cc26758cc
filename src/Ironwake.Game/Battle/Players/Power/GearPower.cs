/*
 * Scores owned gear by looking up each item's rarity in its spec and passing it to Value, which
 * applies stars and the equip bonus. Points come from the weights table where it has the key, and
 * otherwise from the arrays here. Chips and skill grades stand apart: chips count when equipped,
 * and skills by grade alone.
 */
namespace Ironwake.Game.Battle.Players.Power;

/// <summary>The points for what a player owns, by rarity and stars, with a bonus for what is equipped.</summary>
internal sealed class GearPower(IPlayerProgressSource source, PowerWeights weights)
{
    private const float DefaultEquipBonusRate = 0.5f;
    private const float DefaultSkillGradeStep = 100;

    /// <summary>
    /// Chips are read from the equipped ids, so their keys start with EQUIP_CHIP_ rather than OWN_.
    /// </summary>
    private static readonly Kind Chip = new("CHIP", [10, 20, 30, 60, 100, 200], Prefix: "EQUIP");
    private static readonly Kind Vehicle = new("VEHICLE", [50, 100, 150, 250, 500, 1000]);
    private static readonly Kind Pet = new("PET", [10, 20, 30, 50, 250, 500]);
    private static readonly Kind Barrier = new("BARRIER", [20, 40, 60, 100, 200, 500]);
    private static readonly Kind Weapon = new("WEAPON", [30, 60, 100, 150, 300, 600]);
    private static readonly Kind Hero = new("PLAYER", [30, 60, 100, 150, 300, 600]);

    public float Sum(bool includeChips)
    {
        var chips = includeChips ? source.EquippedChipIds.Where(id => id > 0) : [];
        var barriers = source.EquippedBarrierIds;
        // An id that occurs twice counts twice. Being equipped is already the condition for
        // counting, so no equip bonus is added on top.
        return chips.Sum(id => Value(Chip, SpecChip.Get(id)?.Grade, star: 1, equipped: false))
            + source.OwnedVehicles.Sum(it =>
                Value(
                    Vehicle,
                    SpecVehicle.Get(it.vehicleId)?.Grade,
                    it.starLevel,
                    it.vehicleId == source.ActiveVehicleId
                )
            )
            + source.OwnedPets.Sum(it => Value(Pet, SpecPet.Get(it.petId)?.Grade, it.starLevel, IsPlaced(it.petId)))
            + source.OwnedBarriers.Sum(it =>
                Value(Barrier, SpecBarrier.Get(it.barrierId)?.Grade, it.starLevel, barriers.Contains(it.barrierId))
            )
            + source.OwnedWeapons.Sum(it =>
                Value(Weapon, SpecWeapon.Get(it.weaponId)?.Grade, it.starLevel, it.weaponId == source.WeaponId)
            )
            + SkillGrades()
            + source.OwnedPlayers.Sum(it =>
                Value(Hero, SpecPlayer.Get(it.playerId)?.Grade, it.starLevel, it.playerId == source.PlayerId)
            );
    }

    private bool IsPlaced(int petId) =>
        Enumerable.Range(0, UserPet.SLOT_COUNT).Any(slot => source.GetPetSlot(slot) == petId);

    /// <summary>
    /// With the default step, skills at grades 1 and 2 add 300. A negative step or grade counts as
    /// 0.
    /// </summary>
    private float SkillGrades() =>
        MathF.Max(0, weights["SKILL_GRADE_STEP"] ?? DefaultSkillGradeStep)
        * SpecSkill.GetAll().Sum(skill => Math.Max(0, source.GetSkillGrade(skill.Id)));

    private float Value(Kind kind, ITEM_RARITY? grade, int star, bool equipped)
    {
        // The unsigned cast turns a negative rarity into a huge number, so one comparison guards
        // both ends of the array. A missing spec arrives as null and also scores 0.
        if (grade is not { } rarity || (uint)rarity >= kind.Points.Length)
            return 0;

        // Each star is worth as much as the first, unless the table says otherwise.
        var key = $"{kind.Prefix}_{kind.Name}_{rarity}";
        var first = weights[key] ?? kind.Points[(int)rarity];
        // A vehicle of the lowest rarity at star 3 is worth 50 + 2 * 50 = 150 by default, and 225
        // when equipped. Star 0 counts like star 1.
        var value = first + Math.Max(0, star - 1) * (weights[$"{key}_STAR"] ?? first);
        // The rate for this kind wins over the general rate, which wins over the default.
        var bonus = weights[$"EQUIP_BONUS_RATE_{kind.Name}"] ?? weights["EQUIP_BONUS_RATE"] ?? DefaultEquipBonusRate;
        return equipped && value > 0 ? value * (1 + bonus) : value;
    }

    /// <summary>A kind of gear, with its points for each rarity from common to mythic.</summary>
    private sealed record Kind(string Name, float[] Points, string Prefix = "OWN");
}
