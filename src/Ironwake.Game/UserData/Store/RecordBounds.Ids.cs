namespace Ironwake.Game.UserData.Store;

// The ids of a record, held to the tables that number them, and the slots that the tables size.
internal static partial class RecordBounds
{
    /// <summary>
    /// The ids that a table may stand for: its rows' own, and any other of their width, from as few digits as its least
    /// id has to as many as its largest has. An update that removes a row leaves its id in the records that held it,
    /// and they keep it (it counts for nothing), so an id of the table's width is taken; one past it (a hero 999999) or
    /// below it (a part of row 0, which is none) names nothing the tables ever held. With no rows loaded, any id is.
    /// </summary>
    internal readonly record struct TableIds(long Least, long Most)
    {
        public static readonly TableIds Any = new(long.MinValue, long.MaxValue);

        public bool Holds(long id) => id >= Least && id <= Most;

        /// <summary>How many ids the width holds: no collection of distinct ones holds more.</summary>
        public long Count => Most - Least + 1;

        public static TableIds Of<TRow>(IReadOnlyList<TRow> rows, Func<TRow, int> id)
        {
            if (rows.Count == 0)
                return Any;
            var (least, most) = (long.MaxValue, long.MinValue);
            foreach (var row in rows)
                (least, most) = (Math.Min(least, id(row)), Math.Max(most, id(row)));
            return new(least <= 0 ? least : Power(Digits(least) - 1), most < 0 ? most : Power(Digits(most)) - 1);
        }

        private static int Digits(long value) => value.ToString(CultureInfo.InvariantCulture).Length;

        private static long Power(int digits)
        {
            long power = 1;
            for (var i = 0; i < digits; i++)
                power *= 10;
            return power;
        }
    }

    private static TableIds Heroes => TableIds.Of(SpecPlayer.GetAll(), static row => row.Id);
    private static TableIds Weapons => TableIds.Of(SpecWeapon.GetAll(), static row => row.Id);
    private static TableIds Skills => TableIds.Of(SpecSkill.GetAll(), static row => row.Id);
    private static TableIds Barriers => TableIds.Of(SpecBarrier.GetAll(), static row => row.Id);
    private static TableIds Vehicles => TableIds.Of(SpecVehicle.GetAll(), static row => row.Id);
    private static TableIds Mods => TableIds.Of(SpecVehicleMod.GetAll(), static row => row.Id);
    private static TableIds PetIds => TableIds.Of(SpecPet.GetAll(), static row => row.Id);
    private static TableIds Passives => TableIds.Of(SpecPetPassive.GetAll(), static row => row.Id);
    private static TableIds Chips => TableIds.Of(SpecChip.GetAll(), static row => row.Id);
    private static TableIds PartRows => TableIds.Of(SpecVehiclePart.GetAll(), static row => row.Id);
    private static TableIds Enemies => TableIds.Of(SpecEnemy.GetAll(), static row => row.Id);

    /// <summary>Each id of a table's width.</summary>
    private static string? Ids(string what, IEnumerable<int> ids, TableIds table)
    {
        foreach (var id in ids)
        {
            if (!table.Holds(id))
                return $"{what} {id}, which the tables do not know";
        }
        return null;
    }

    /// <summary>
    /// A slot array: no longer than the slots it stands for, each slot empty (0, or -1 where a record writes none so)
    /// or an id of the table's width.
    /// </summary>
    private static string? Slots(string what, IReadOnlyList<int>? slots, long most, TableIds table)
    {
        if (slots is null)
            return null;
        if (slots.Count > most)
            return $"{slots.Count} {what} slots, where there are {most}";
        foreach (var id in slots)
        {
            if (id is not (0 or -1) && !table.Holds(id))
                return $"{what} {id} in a slot, which the tables do not know";
        }
        return null;
    }

    private static string? PlayerIds(DataPlayer player) =>
        Ids("hero", player.Progresses.Keys, Heroes) ?? Ids("weapon", player.WeaponProgresses.Keys, Weapons);

    private static string? SkillIds(DataSkill skill) =>
        Ids("skill", skill.Progresses.Keys, Skills)
        ?? Ids("skill", skill.NewSkillSeen, Skills)
        ?? Ids("skill", skill.UnlockRevealed, Skills);

    private static string? BarrierIds(DataBarrier barrier) =>
        Ids("barrier", barrier.Progresses.Keys, Barriers)
        ?? Slots("barrier", barrier.EquippedIds, Math.Max(UserBarrier.EquipMax, Barriers.Count), Barriers);

    private static string? VehicleIds(DataVehicle vehicle) => Ids("vehicle", vehicle.Progresses.Keys, Vehicles);

    private static string? ModIds(DataVehicleMod mod) =>
        Ids("mod", mod.Progresses.Keys, Mods)
        ?? Slots("mod", [.. mod.Equipped.Values], Enum.GetValues<VEHICLE_MOD_SLOT>().Length, Mods);

    private static string? CodexIds(DataEnemyCodex codex) =>
        Ids("enemy", codex.Kills.Keys, Enemies)
        ?? Ids("enemy", codex.Discovered, Enemies)
        ?? Ids("enemy", codex.FirstRewarded, Enemies);

    private static string? ChipIds(DataChip chip)
    {
        if (Ids("chip", chip.Counts.Keys, Chips) is { } fault)
            return fault;
        foreach (var sockets in chip.Equipped.Values)
        {
            if (Slots("chip", sockets, EquipPartConfig.CHIP_SLOT_COUNT, Chips) is { } socket)
                return socket;
        }
        return null;
    }
}
