namespace Ironwake.Game.UserData.Store;

/// <summary>
/// What a copy of a category from outside the device may hold: levels, stars, grades and stages that the tables
/// allow, and balances and counts under a ceiling that no play reaches. A copy beyond them is refused whole, as one
/// with a negative balance is, rather than shown and built on. Besides the steps that the tables end, every number of
/// every record has its bounds (<see cref="BoundOf"/>): a sub-stat within what its grade's pool rolls, an
/// enumeration one of its values, a time between the first tick and a date far ahead, a date key a date's digits, and
/// anything else a count.
/// </summary>
internal static partial class RecordBounds
{
    /// <summary>Far above any balance that play can earn, and far below where a sum of a few of them overflows.</summary>
    public const long BalanceCeiling = 1_000_000_000_000;

    /// <summary>A count of things done or held one at a time: kills, plays, draws, chips.</summary>
    public const long CountCeiling = 1_000_000_000;

    /// <summary>Metres of one survival run or of the best one: a run ends well before.</summary>
    public const float MetersCeiling = 10_000_000;

    /// <summary>
    /// Entries of any one collection: far more than the tables' units, a player's parts or the letters ever paid. A
    /// collection that the tables size (a pet's passives) is held to them.
    /// </summary>
    public const int CollectionCeiling = 50_000;

    /// <summary>What the copy holds beyond its bounds, or null when nothing is.</summary>
    public static string? FindFault(IUser category, object record) =>
        (category, record) switch
        {
            (_, DataItem item) => Balances(item),
            (_, DataStage stage) => Stages(stage),
            (UserPlayer players, DataPlayer player) => Steps(
                "hero level",
                player.Progresses,
                static p => p.Level,
                players.Levels
            )
                ?? Steps("hero star", player.Progresses, static p => p.StarLevel, players.Stars)
                ?? Steps("weapon star", player.WeaponProgresses, static p => p.StarLevel, players.WeaponStars)
                ?? PlayerIds(player),
            (UserVehicle vehicles, DataVehicle vehicle) => Steps(
                "vehicle star",
                vehicle.Progresses,
                static p => p.StarLevel,
                vehicles.Stars
            ) ?? VehicleIds(vehicle),
            (UserPet pets, DataPet pet) => Steps("pet level", pet.Progresses, static p => p.Level, pets.Levels)
                ?? Steps("pet star", pet.Progresses, static p => p.StarLevel, pets.Stars)
                ?? Pets(pet),
            (UserSkill skills, DataSkill skill) => Steps(
                "skill level",
                skill.Progresses,
                static p => p.Level,
                skills.Levels
            )
                ?? Steps("skill grade", skill.Progresses, static p => p.GradeIndex, skills.Grades)
                ?? SkillIds(skill),
            (UserBarrier barriers, DataBarrier barrier) => Steps(
                "barrier level",
                barrier.Progresses,
                static p => p.Level,
                barriers.Levels
            )
                ?? Steps("barrier star", barrier.Progresses, static p => p.StarLevel, barriers.Stars)
                ?? BarrierIds(barrier),
            (_, DataVehicleMod mod) => Steps(
                "mod star",
                mod.Progresses,
                static p => p.StarLevel,
                UserVehicleMod.GetMaxStarLevel
            ) ?? ModIds(mod),
            (UserMastery masteries, DataMastery mastery) => MasteryLevels(mastery, masteries.Levels),
            (_, DataVehiclePart part) => PartSlots(part) ?? PartIds(part),
            (_, DataChip chip) => Counts("chips", chip.Counts) ?? ChipIds(chip),
            (_, DataChipGacha gacha) => Counts("chip draws", gacha.DrawCounts),
            (_, DataEnemyCodex codex) => Counts("kills", codex.Kills) ?? CodexIds(codex),
            (_, DataLadderDungeon ladder) => Ladder(ladder),
            (_, DataSurvival survival) => Survival(survival),
            _ => null,
        }
        ?? Numbers(record)
        ?? Collections(record);

    private static string? Balances(DataItem item)
    {
        foreach (var (type, balance) in item.Balances)
        {
            if (balance > BalanceCeiling)
                return $"a balance of {balance} {type}, above any that play reaches";
        }
        return null;
    }

    private static string? Stages(DataStage stage)
    {
        // Clearing the last stage moves the player one past it, and no further. With no stages loaded none is judged.
        if (SpecStage.MaxStage < 1)
            return null;
        var last = SpecStage.MaxStage + 1;
        if (
            Math.Max(
                Math.Max(stage.CurrentStage, stage.MaxReachedStage),
                Math.Max(stage.CurrentStageCoop, stage.MaxReachedStageCoop)
            ) > last
        )
            return $"a stage beyond the last, {last - 1}";
        foreach (var records in new[] { stage.Records, stage.RecordsCoop })
        {
            foreach (var (number, record) in records)
            {
                if (number < 1 || number > last)
                    return $"a record of stage {number}, which does not exist";
                if (record is null)
                    continue;
                if (
                    Count(record.PlayCount)
                    || Count(record.ClearCount)
                    || Count(record.FailCount)
                    || Count(record.AbandonCount)
                )
                    return $"impossible counts of stage {number}";
            }
        }
        return null;
    }

    private static string? Steps<TProgress>(
        string what,
        Dictionary<int, TProgress> progresses,
        Func<TProgress, int> step,
        UpgradeTrack track
    ) => Steps(what, progresses, step, track.Max);

    /// <summary>A step below 0, or above the last that the tables set for the unit; a unit with no cap is held to the ceiling.</summary>
    private static string? Steps<TProgress>(
        string what,
        Dictionary<int, TProgress> progresses,
        Func<TProgress, int> step,
        Func<int, int> max
    )
    {
        foreach (var (id, progress) in progresses)
        {
            if (progress is null)
                continue;
            var value = step(progress);
            var cap = max(id);
            if (value < 0 || value > (cap >= 1 ? cap : CountCeiling))
                return $"{what} {value} of {id}, where the tables end at {cap}";
        }
        return null;
    }

    /// <summary>
    /// Levels of the five masteries only, each up to where its rows end. A mastery type that names no mastery (none)
    /// is no id the tables give, though the enumeration holds it; a chip mastery with no rows still ends one past its
    /// chip conditions.
    /// </summary>
    private static string? MasteryLevels(DataMastery mastery, UpgradeTrack levels)
    {
        foreach (var (type, level) in mastery.Levels)
        {
            if (!MasteryTypeEx.All.Contains(type))
                return $"a mastery of type {type}, which the tables do not know";
            var cap = levels.Max((int)type);
            if (cap < 1)
                cap = type == MASTERY_TYPE.CHIP ? UserMastery.ChipConditions.Count + 1 : (int)CountCeiling;
            if (level < 0 || level > cap)
                return $"mastery level {level} of {type}, where the tables end at {cap}";
        }
        return null;
    }

    private static string? PartSlots(DataVehiclePart part)
    {
        foreach (var slot in part.Slots ?? [])
        {
            // A slot's last level is where its rows end; a slot with no rows, such as a stale one that repair mends, has no cap.
            if (slot is null)
                continue;
            var cap =
                SpecVehiclePartSlot.GetByItemType(slot.ItemType).Count == 0
                    ? CountCeiling
                    : SpecVehiclePartSlot.GetMaxLevel(slot.ItemType);
            if (slot.Level < 0 || slot.Level > cap)
                return $"slot level {slot.Level} of {slot.ItemType}, where the tables end at {cap}";
        }
        foreach (var (uid, instance) in part.Instances)
        {
            foreach (var stat in instance?.SubStats ?? [])
            {
                if (stat is not null && !float.IsFinite(stat.Value))
                    return $"a sub-stat of part {uid} that is not a number";
            }
        }
        return null;
    }

    /// <summary>Each part of a row of the tables' width: one of none, or past them, counts for nothing.</summary>
    private static string? PartIds(DataVehiclePart part)
    {
        var rows = PartRows;
        foreach (var (uid, instance) in part.Instances)
        {
            if (instance is not null && !rows.Holds(instance.SpecPartId))
                return $"part {uid} of row {instance.SpecPartId}, which the tables do not know";
        }
        return null;
    }

    /// <summary>
    /// Pets of the tables' width, in the slots and in the list, each with no more passives than a pet has, each of them
    /// none (0) or of the passives' width.
    /// </summary>
    private static string? Pets(DataPet pet)
    {
        var (pets, passives) = (PetIds, Passives);
        foreach (var (id, progress) in pet.Progresses)
        {
            if (!pets.Holds(id))
                return $"pet {id}, which the tables do not know";
            var count = Math.Max(progress?.PassiveIds?.Length ?? 0, progress?.PassiveGrades?.Length ?? 0);
            if (count > UserPet.PASSIVE_SLOT_COUNT)
                return $"{count} passives of pet {id}, where a pet has {UserPet.PASSIVE_SLOT_COUNT}";
            foreach (var passive in progress?.PassiveIds ?? [])
            {
                if (passive != 0 && !passives.Holds(passive))
                    return $"passive {passive} of pet {id}, which the tables do not know";
            }
        }
        foreach (var placed in pet.SlotPlacement)
        {
            if (placed != 0 && !pets.Holds(placed))
                return $"pet {placed} in a slot, which the tables do not know";
        }
        return null;
    }

    /// <summary>
    /// Every collection under the ceiling, and every map keyed by an enumeration keyed by its values: a key that names
    /// none, a wallet's balance of item 99999, is an id that the tables do not know.
    /// </summary>
    private static string? Collections(object record)
    {
        string? fault = null;
        RecordNumbers.WalkCollections(
            record,
            collection =>
            {
                if (fault is not null)
                    return;
                if (collection.Count > CollectionCeiling)
                {
                    fault = $"{collection.Path} of {collection.Count} entries, more than play gathers";
                    return;
                }
                var type = collection.KeyType is { } key ? Nullable.GetUnderlyingType(key) ?? key : null;
                if (type is not { IsEnum: true } || type.IsDefined(typeof(FlagsAttribute), inherit: false))
                    return;
                foreach (var entry in collection.Keys ?? [])
                {
                    if (!Enum.IsDefined(type, entry))
                    {
                        fault = $"{collection.Path} keyed {entry}, which names no {type.Name}";
                        return;
                    }
                }
            }
        );
        return fault;
    }

    private static string? Counts<TKey>(string what, Dictionary<TKey, int> counts)
        where TKey : notnull
    {
        foreach (var (id, count) in counts)
        {
            if (Count(count))
                return $"{count} {what} of {id}";
        }
        return null;
    }

    private static string? Counts<TKey>(string what, Dictionary<TKey, long> counts)
        where TKey : notnull
    {
        foreach (var (id, count) in counts)
        {
            if (Count(count))
                return $"{count} {what} of {id}";
        }
        return null;
    }

    private static string? Ladder(DataLadderDungeon ladder) =>
        ladder.BestClearDifficulty is < 0 or > UserLadderDungeon<DataChaser>.MaxDifficulty
            ? $"a best difficulty of {ladder.BestClearDifficulty}"
        : Count(ladder.PlayCount) ? $"a play count of {ladder.PlayCount}"
        : null;

    private static string? Survival(DataSurvival survival)
    {
        float[] meters =
        [
            survival.CheckpointDistance,
            survival.MaxReachedDistance,
            survival.CheckpointMeters,
            survival.MaxReachedMeters,
            .. survival.RunStartMeters,
            .. survival.RunEndMeters,
        ];
        foreach (var value in meters)
        {
            if (!float.IsFinite(value) || value is < 0 or > MetersCeiling)
                return $"a distance of {value} m";
        }
        return Count(survival.PlayCount) ? $"a play count of {survival.PlayCount}" : null;
    }

    private static bool Count(long count) => count is < 0 or > CountCeiling;
}
