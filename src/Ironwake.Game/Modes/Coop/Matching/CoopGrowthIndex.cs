/*
 * Turns a profile snapshot into numbers that let two players be compared in two separate ways.
 * Compute reduces a snapshot to power, stage and gear scores, and Ratio weighs two such results as
 * logarithms, category against category. BuildNoveltyBase gathers what the player owns, and
 * Novelty then sets another player's snapshot against it and adds up points for what is new. Both
 * sides must be measured by the same counting and grade helpers, or the comparison loses its
 * meaning. Nothing is kept between calls here.
 */
namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>One player's growth as matchmaking weighs it: combat power, highest stage and eleven gear scores.</summary>
public readonly record struct CoopGrowth(int Power, int Stage, float[]? Gear)
{
    /// <summary>
    /// Compute fills the slots by fixed index: 0 to 5 for owned items, 6 parts, 7 chips, 8 skills,
    /// 9 training, 10 mastery. A further category needs a larger count, or its write falls outside
    /// the array.
    /// </summary>
    public const int GEAR_CATEGORY_COUNT = 11;

    /// <summary>
    /// A default value has no gear array, which is how Compute reports a missing snapshot.
    /// </summary>
    public bool IsValid => Gear is not null;
}

/// <summary>
/// Measures growth from profile snapshots and compares two players: the growth ratio (above 1, the other is ahead)
/// and the ahead count, how many of the other's items, skills and systems the player does not have yet.
/// </summary>
public static class CoopGrowthIndex
{
    /// <summary>The player's side of the ahead count.</summary>
    public sealed class NoveltyBase
    {
        /// <summary>The ids owned in one category and the best grade among them (-1 while empty).</summary>
        public sealed class Owned
        {
            public HashSet<int> Ids { get; } = [];
            public int MaxGrade { get; set; } = -1;
        }

        public Owned Players { get; } = new();
        public Owned Weapons { get; } = new();
        public Owned Vehicles { get; } = new();
        public Owned Pets { get; } = new();
        public Owned Barriers { get; } = new();
        public Owned VehicleMods { get; } = new();
        public HashSet<int> Skills { get; } = [];
        public int Stage { get; set; }
        public int PetCount { get; set; }
        public int ChipCount { get; set; }
        public int PartCount { get; set; }
        public int TrainingCount { get; set; }
        public int MasteryTotal { get; set; }
    }

    public static CoopGrowth Compute(PlayerProfileSnapshot? s)
    {
        if (s is null)
            return default;
        var gear = new float[CoopGrowth.GEAR_CATEGORY_COUNT];
        var owned = s.Owned;
        // Each item adds its rarity times star plus 1 times level, with the level held to at least
        // 1 so that an item at level 0 still counts. Grade value 2, star 1 and level 5 give 3 * 2
        // * 5 = 30.
        foreach (var e in owned.Players)
            gear[0] += Rarity(SpecPlayer.Get(e.Id)?.Grade) * (e.Star + 1) * Math.Max(1, e.Level);
        foreach (var e in owned.Weapons)
            gear[1] += Rarity(SpecWeapon.Get(e.Id)?.Grade) * (e.Star + 1);
        foreach (var e in owned.Vehicles)
            gear[2] += Rarity(SpecVehicle.Get(e.Id)?.Grade) * (e.Star + 1);
        foreach (var e in owned.Pets)
            gear[3] += Rarity(SpecPet.Get(e.Id)?.Grade) * (e.Star + 1) * Math.Max(1, e.Level);
        foreach (var e in owned.Barriers)
            gear[4] += Rarity(SpecBarrier.Get(e.Id)?.Grade) * (e.Star + 1) * Math.Max(1, e.Level);
        foreach (var e in owned.VehicleMods)
            gear[5] += Rarity(SpecVehicleMod.Get(e.Id)?.Grade) * (e.Star + 1);
        foreach (var slot in s.Parts)
        {
            if (slot is null)
                continue;
            if (slot.SpecPartId > 0)
                gear[6] += Rarity(SpecVehiclePart.Get(slot.SpecPartId)?.Grade) * (slot.SlotLevel + 1);
            // Chips are scored even when the slot holds no part, and ids of 0 or less are passed
            // over as empty.
            foreach (var chip in slot.ChipIds)
            {
                if (chip > 0)
                    gear[7] += Rarity(SpecChip.Get(chip)?.Grade);
            }
        }
        foreach (var skill in s.Battle.Skills)
            gear[8] += skill.Level * (skill.Grade + 1);
        // These last two are plain totals without rarity. The difference in scale does no harm,
        // because Ratio only sets a category against the same category of the other player.
        gear[9] = CountTraining(s);
        gear[10] = MasteryTotal(s);
        return new(CombatPowerCalculator.CalculateForSnapshot(s), s.Header.MaxStage, gear);
    }

    /// <summary>A grade plus 1, so 1 to 6; a missing row counts as 1.</summary>
    public static float Rarity(ITEM_RARITY? grade) => grade is { } g ? (int)g + 1 : 1;

    /// <summary>A weighted geometric mean of the power, stage and gear ratios of the other to the player.</summary>
    public static float Ratio(CoopGrowth mine, CoopGrowth other)
    {
        // 0 stands for "not comparable" when either side has no gear array; two equal players give
        // 1.
        if (mine.Gear is not { } myGear || other.Gear is not { } theirGear)
            return 0;
        // Adding 1 keeps the logarithm finite when a value is 0. In logarithms, twice as strong
        // and half as strong are equally far from 0: powers 99 and 199 give ln(200 / 100), about
        // 0.69, and the reverse gives -0.69.
        var p = Math.Log((other.Power + 1.0) / (mine.Power + 1.0));
        var t = Math.Log((other.Stage + 1.0) / (mine.Stage + 1.0));
        var cap = Math.Log(CoopMatchConfig.GEAR_CATEGORY_RATIO_CAP);
        var (sum, counted) = (0.0, 0);
        for (var j = 0; j < myGear.Length && j < theirGear.Length; j++)
        {
            // What the player has none of is left to the ahead count.
            if (myGear[j] <= 0)
                continue;
            // The clamp keeps one lopsided category from swamping the average. Own gear 1 against
            // 9 is ln(10 / 2), about 1.61, before the cap. The configured ratio cap must be at
            // least 1, since a lower one makes its logarithm negative and Math.Clamp throws when
            // the minimum exceeds the maximum.
            sum += Math.Clamp(Math.Log((theirGear[j] + 1.0) / (myGear[j] + 1.0)), -cap, cap);
            counted++;
        }
        // With no category to compare, 0 is the neutral value, the logarithm of a ratio of 1.
        var g = counted > 0 ? sum / counted : 0;
        var weighted =
            p * CoopMatchConfig.WEIGHT_POWER + t * CoopMatchConfig.WEIGHT_STAGE + g * CoopMatchConfig.WEIGHT_GEAR;
        return (float)Math.Exp(weighted / CoopMatchConfig.WeightSum);
    }

    /// <summary>
    /// A missing snapshot gives an empty base at stage 0 rather than null, so Novelty treats
    /// everything the other player has as new instead of returning 0.
    /// </summary>
    public static NoveltyBase BuildNoveltyBase(PlayerProfileSnapshot? mine)
    {
        var b = new NoveltyBase();
        if (mine is null)
            return b;
        var owned = mine.Owned;
        Fill(b.Players, owned.Players, static e => e.Id, GradeOfPlayer);
        Fill(b.Weapons, owned.Weapons, static e => e.Id, GradeOfWeapon);
        Fill(b.Vehicles, owned.Vehicles, static e => e.Id, GradeOfVehicle);
        Fill(b.Pets, owned.Pets, static e => e.Id, GradeOfPet);
        Fill(b.Barriers, owned.Barriers, static e => e.Id, GradeOfBarrier);
        Fill(b.VehicleMods, owned.VehicleMods, static e => e.Id, GradeOfVehicleMod);
        foreach (var skill in mine.Battle.Skills)
        {
            // A skill listed below level 1 is not owned; Novelty applies the same limit to the
            // other player's skills.
            if (skill.Level >= 1)
                b.Skills.Add(skill.Id);
        }
        b.Stage = mine.Header.MaxStage;
        // These amounts matter to SystemAhead only as none or some.
        b.PetCount = owned.Pets.Count;
        b.ChipCount = CountChips(mine);
        b.PartCount = CountParts(mine);
        b.TrainingCount = CountTraining(mine);
        b.MasteryTotal = MasteryTotal(mine);
        return b;
    }

    /// <summary>0 to 10: the other's items better than the player's best, skills and systems the player lacks.</summary>
    public static int Novelty(NoveltyBase? mine, PlayerProfileSnapshot? other)
    {
        if (mine is null || other is null)
            return 0;
        var owned = other.Owned;
        var total =
            CountAhead(mine.Players, owned.Players, static e => e.Id, GradeOfPlayer)
            + CountAhead(mine.Weapons, owned.Weapons, static e => e.Id, GradeOfWeapon)
            + CountAhead(mine.Vehicles, owned.Vehicles, static e => e.Id, GradeOfVehicle)
            + CountAhead(mine.Pets, owned.Pets, static e => e.Id, GradeOfPet)
            + CountAhead(mine.Barriers, owned.Barriers, static e => e.Id, GradeOfBarrier)
            + CountAhead(mine.VehicleMods, owned.VehicleMods, static e => e.Id, GradeOfVehicleMod);
        foreach (var skill in other.Battle.Skills)
        {
            if (skill.Level < 1 || mine.Skills.Contains(skill.Id))
                continue;
            var unlock = SpecSkill.Get(skill.Id)?.UnlockedStage ?? 0;
            // A skill that unlocks below the player's stage earns nothing, even though the player
            // lacks it. At stage 10, an unlock at 9 is skipped, while one at 10 is the first to
            // score as opening soon. A skill without a table row counts as unlocking at 0, so it
            // is skipped from stage 1 on.
            if (unlock < mine.Stage)
                continue;
            total += unlock < mine.Stage + CoopMatchConfig.SKILL_SOON_STAGES ? CoopMatchConfig.NOVELTY_SKILL_SOON : 1;
        }
        total += SystemAhead(mine, mine.PetCount, owned.Pets.Count, CONTENT_TYPE.PET);
        total += SystemAhead(mine, mine.ChipCount, CountChips(other), CONTENT_TYPE.CHIP);
        total += SystemAhead(mine, mine.PartCount, CountParts(other), CONTENT_TYPE.PART);
        total += SystemAhead(mine, mine.TrainingCount, CountTraining(other), CONTENT_TYPE.TRAINING);
        total += SystemAhead(mine, mine.MasteryTotal, MasteryTotal(other), CONTENT_TYPE.MASTERY);
        return Math.Min(total, CoopMatchConfig.NOVELTY_CAP);
    }

    /// <summary>A system the player has none of, that the other uses: 2 when it opens soon, else 1.</summary>
    public static int SystemAhead(NoveltyBase mine, int myAmount, int otherAmount, CONTENT_TYPE content)
    {
        if (myAmount > 0 || otherAmount < 1)
            return 0;
        // Without a row, or with a condition other than clearing a stage, there is no stage to
        // compare, so the system earns the plain point.
        if (SpecContents.GetByContent(content) is not { Condition: UNLOCK_CONDITION.STAGE_CLEAR } row)
            return 1;
        // Unlike a skill, a system whose stage already lies behind the player still earns 1. At
        // stage 10, a row at 9 gives 1 and a row at 10 gives the higher value if the window is
        // above 0.
        return row.Param >= mine.Stage && row.Param < mine.Stage + CoopMatchConfig.SKILL_SOON_STAGES
            ? CoopMatchConfig.NOVELTY_SYSTEM_SOON
            : 1;
    }

    /// <summary>
    /// Counts filled chip places over all slots, so the same chip id in two places counts twice;
    /// null slots add nothing.
    /// </summary>
    public static int CountChips(PlayerProfileSnapshot? s) =>
        s?.Parts.Sum(static slot => slot?.ChipIds.Count(static chip => chip > 0) ?? 0) ?? 0;

    public static int CountParts(PlayerProfileSnapshot? s) =>
        s?.Parts.Count(static slot => slot is { SpecPartId: > 0 }) ?? 0;

    /// <summary>
    /// Counts the entries on both sides, whatever they contain.
    /// </summary>
    public static int CountTraining(PlayerProfileSnapshot? s) =>
        s is null ? 0 : s.Battle.TrainingLeft.Count + s.Battle.TrainingRight.Count;

    public static int MasteryTotal(PlayerProfileSnapshot? s) =>
        s?.Battle is not { } b
            ? 0
            : b.SkillMastery + b.PartMastery + b.ChipMastery + b.VehicleSkinMastery + b.BarrierMastery;

    /// <summary>
    /// In this and the other grade lookups an id without a table row gets grade 0. Such an item can
    /// never beat a best grade already owned, so CountAhead counts it only when the player's
    /// category is empty.
    /// </summary>
    public static int GradeOfPlayer(int id) => (int)(SpecPlayer.Get(id)?.Grade ?? 0);

    public static int GradeOfWeapon(int id) => (int)(SpecWeapon.Get(id)?.Grade ?? 0);

    public static int GradeOfVehicle(int id) => (int)(SpecVehicle.Get(id)?.Grade ?? 0);

    public static int GradeOfPet(int id) => (int)(SpecPet.Get(id)?.Grade ?? 0);

    public static int GradeOfBarrier(int id) => (int)(SpecBarrier.Get(id)?.Grade ?? 0);

    public static int GradeOfVehicleMod(int id) => (int)(SpecVehicleMod.Get(id)?.Grade ?? 0);

    public static void Fill<T>(NoveltyBase.Owned owned, IEnumerable<T>? list, Func<T, int> idOf, Func<int, int> gradeOf)
    {
        foreach (var entry in list ?? [])
        {
            var id = idOf(entry);
            owned.Ids.Add(id);
            // The first entry lifts the best grade from -1 to 0 or more, so a negative grade goes
            // on meaning an empty category. Ids and best grade must be updated together for
            // CountAhead to hold.
            owned.MaxGrade = Math.Max(owned.MaxGrade, gradeOf(id));
        }
    }

    /// <summary>Items the player lacks, counted when the player has nothing there or they beat the player's best grade.</summary>
    public static int CountAhead<T>(
        NoveltyBase.Owned have,
        IEnumerable<T>? other,
        Func<T, int> idOf,
        Func<int, int> gradeOf
    )
    {
        var count = 0;
        foreach (var entry in other ?? [])
        {
            var id = idOf(entry);
            // An equal grade is not ahead. With a best grade of 2, unowned items of grades 2, 3
            // and 3 count 2; with nothing owned they count 3. Repeated entries in the other list
            // are each counted.
            if (!have.Ids.Contains(id) && (have.MaxGrade < 0 || gradeOf(id) > have.MaxGrade))
                count++;
        }
        return count;
    }
}
