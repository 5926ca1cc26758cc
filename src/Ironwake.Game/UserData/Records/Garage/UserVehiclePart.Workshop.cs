/*
 * Rerolls the sub-stats of parts and breaks spare parts down into the material that pays for it. A
 * reroll has two stages: Reroll pays and stores the new rolls as pending, then KeepReroll or
 * DiscardReroll settles them, and until then the part cannot be rerolled again. Both paid rerolls
 * and disassembly run as a GrowthAction, whose act changes the record. RollSubStats also serves
 * the creation of new parts.
 */
namespace Ironwake.Game.UserData.Records.Garage;

// Spare parts are taken apart for the material that rerolls the sub-stats of others.
public sealed partial class UserVehiclePart
{
    public const int DISASSEMBLE_MAX_COUNT = 50;
    public const int FILTER_STEP_NONE = 0;
    /// <summary>
    /// Below zero, so that a maximum grade of 0 still works as a filter.
    /// </summary>
    public const int FILTER_GRADE_NONE = -1;
    public const string SOURCE_DISASSEMBLE = "vehicle_part_disassemble";
    public const string SOURCE_REROLL = "vehicle_part_reroll";

    /// <summary>
    /// Both limits are inclusive: a step limit of 3 with no grade limit passes steps up to 3 of any
    /// grade. A part without a row never passes.
    /// </summary>
    public static bool MatchesDisassembleFilter(SpecVehiclePart? row, int maxStep, int maxGrade) =>
        row is not null
        && (maxStep == FILTER_STEP_NONE || row.Step <= maxStep)
        && (maxGrade == FILTER_GRADE_NONE || (int)row.Grade <= maxGrade);

    public bool HasRerollableSubStats(long uid) => GetInstance(uid)?.Spec?.SubStatCount > 0;

    public int GetRerollCost(long uid) => VehiclePartManageCost.GetRerollCost(GetInstance(uid)?.Spec);

    /// <summary>
    /// A pending result blocks another reroll, since a second one would overwrite rolls that were
    /// paid for.
    /// </summary>
    public bool CanReroll(long uid) =>
        GetInstance(uid) is { HasPendingReroll: false }
        && HasRerollableSubStats(uid)
        && Wallet?.CanPay((VehiclePartManageCost.CURRENCY, GetRerollCost(uid))) == true;

    /// <summary>Rolls new sub-stats beside those in force. They are saved until they are kept or discarded.</summary>
    public bool Reroll(long uid)
    {
        // A grade whose pool is empty rolls nothing, and a reroll that would change nothing is refused unpaid.
        if (
            !CanReroll(uid)
            || GetInstance(uid) is not { Spec: { } row } part
            || RollSubStats(row) is not { Count: > 0 } rolled
        )
            return false;
        var reroll = new GrowthAction(
            new(GROWTH_TYPE.VEHICLE_PART, GROWTH_ACTION.REROLL, row.Id, 0, 0),
            SOURCE_REROLL,
            Mission: MISSION_CONDITION.PART_REROLL
        );
        // The result was rolled before this point, so an empty roll costs nothing. Run calls the
        // act only after payment, and the act leaves SubStats in force untouched.
        return reroll.Run(
            [GrowthCost.Of(VehiclePartManageCost.CURRENCY, GetRerollCost(uid))],
            () =>
            {
                part.PendingSubStats = rolled;
                SetDirty();
                return new GrowthOutcome();
            }
        );
    }

    public bool KeepReroll(long uid) => SettleReroll(uid, keep: true);

    public bool DiscardReroll(long uid) => SettleReroll(uid, keep: false);

    /// <summary>Fills the list with the unequipped parts that pass the filter: lowest grade, then step, then oldest.</summary>
    public void CollectDisassemblable(
        List<PartInstance> parts,
        int maxStep = FILTER_STEP_NONE,
        int maxGrade = FILTER_GRADE_NONE
    )
    {
        parts.Clear();
        foreach (var part in Repaired.Instances.Values)
        {
            // The filter rejects parts without a row, which is what lets the sort key below read
            // Spec without a null check.
            if (!IsEquipped(part.Uid) && MatchesDisassembleFilter(part.Spec, maxStep, maxGrade))
                parts.Add(part);
        }
        // Tuples compare from left to right: grade 1, step 2, uid 9 comes before grade 1, step 3,
        // uid 4. Lower uids are older.
        parts.Sort(static (a, b) => SortKey(a).CompareTo(SortKey(b)));

        static (int, int, long) SortKey(PartInstance part) => ((int)part.Spec!.Grade, part.Spec.Step, part.Uid);
    }

    /// <summary>Takes apart the first 50 listed parts that are not equipped, and returns how many that was.</summary>
    public int Disassemble(IReadOnlyList<long>? uids, out long reward)
    {
        reward = 0;
        // Repeated, equipped and unknown uids are dropped before the limit applies, so they use up
        // none of it: 60 different uids with 5 equipped and 3 unknown leave 52, of which 50 are
        // taken.
        var parts = (uids ?? [])
            .Distinct()
            .Where(uid => !IsEquipped(uid))
            .Select(GetInstance)
            .OfType<PartInstance>()
            .Take(DISASSEMBLE_MAX_COUNT)
            .ToList();
        if (parts.Count == 0 || Wallet is not { } wallet)
            return 0;

        // Summed before the parts are removed, and as long to keep the total from overflowing an
        // int. A part without a row adds 0.
        var total = parts.Sum(part => (long)VehiclePartManageCost.GetDisassembleAmount(part.Spec));
        var breakUp = new GrowthAction(
            new(GROWTH_TYPE.VEHICLE_PART, GROWTH_ACTION.DISASSEMBLE, "all", 0, 0),
            SOURCE_DISASSEMBLE
        );
        // Costs are grouped by kind for the report: two parts of id 7 and one of id 9 give amounts
        // 2 and 1. Run does not take these itself, so the act must remove the parts.
        var brokenUp = breakUp.Run(
            [.. parts.CountBy(part => part.SpecPartId).Select(pair => GrowthCost.Part(pair.Key, pair.Value))],
            () =>
            {
                foreach (var part in parts)
                    Record.Instances.Remove(part.Uid);
                SetDirty();
                wallet.Earn(VehiclePartManageCost.CURRENCY, total, SOURCE_DISASSEMBLE);
                return new GrowthOutcome(
                    total > 0 ? AppEvent.FormatReward(new(VehiclePartManageCost.CURRENCY, total)) : "",
                    parts.Count
                );
            }
        );
        if (!brokenUp)
            return 0;
        // Set only after the run succeeded; on every other way out the reward stays 0.
        reward = total;
        return parts.Count;
    }

    private static List<SubStat> RollSubStats(SpecVehiclePart part)
    {
        var pool = SpecPartSubStatPool.GetByGrade(part.Grade);
        var subStats = new List<SubStat>();
        while (pool.Count > 0 && subStats.Count < part.SubStatCount)
        {
            // Nothing leaves the pool after a pick, so the same row can come up more than once on
            // a part.
            var row = Rng.Pick(pool);
            // Bounds widen to whole numbers: 1.2 to 3.5 gives low 1 and high 4, passed on as 1 and
            // 5. If the maximum lies below the minimum, high is raised to low.
            var low = (int)MathF.Floor(row.MinValue);
            var high = Math.Max(low, (int)MathF.Ceiling(row.MaxValue));
            subStats.Add(new(row.Element, Rng.Range(low, high + 1)));
        }
        return subStats;
    }

    private bool SettleReroll(long uid, bool keep)
    {
        if (GetInstance(uid) is not { HasPendingReroll: true } part)
            return false;
        if (keep)
            part.SubStats = part.PendingSubStats;
        // A new list is assigned instead of clearing the old one, because after a keep SubStats
        // refers to that same list.
        part.PendingSubStats = [];
        SetDirty();
        return true;
    }
}
