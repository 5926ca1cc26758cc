/*
 * Gathers growth steps into pending entries and sends one GROWTH event for each. Every Report
 * overload ends in ReportMany, which finds or creates the entry of the step's type, action and
 * target, adds the costs and, outside a batch, flushes at once. BeginBatch and EndBatch nest, and
 * only the outermost end flushes. The state is static, so steps reported by different callers
 * within a batch share the same list.
 */
namespace Ironwake.Game.Meta.Analytics.Reporters;

/// <summary>What a growth step made stronger.</summary>
public enum GROWTH_TYPE
{
    /// <summary>
    /// ToParams sends the member's name in lower case, so renaming a member changes the reported
    /// data. The same holds for GROWTH_ACTION.
    /// </summary>
    CHARACTER,
    WEAPON,
    VEHICLE,
    VEHICLE_MOD,
    VEHICLE_PART,
    PET,
    BARRIER,
    SKILL,
    TRAINING,
    MASTERY,
    CHIP,
}

/// <summary>What a growth step did.</summary>
public enum GROWTH_ACTION
{
    UNLOCK,
    LEVEL_UP,
    STAR_UP,
    GRADE_UP,
    REROLL,
    MERGE,
    PROMOTE,
    COMPOSE,
    DISASSEMBLE,
}

/// <summary>Reports each step by which the collection grows. Inside a batch, the steps of one target become one event.</summary>
public static class GrowthAnalytics
{
    public const string CHIP_KEY_PREFIX = "CHIP_";

    private static readonly List<Pending> PendingList = [];
    private static int _batchDepth;

    public static void BeginBatch() => _batchDepth++;

    public static void EndBatch()
    {
        // An end without a begin is ignored, so the depth never goes below zero.
        if (_batchDepth > 0 && --_batchDepth == 0)
            Flush();
    }

    public const string PART_KEY_PREFIX = "PART_";

    public static string ChipKey(int specChipId) => CHIP_KEY_PREFIX + AppEvent.Digits(specChipId);

    public static string PartKey(int specPartId) => PART_KEY_PREFIX + AppEvent.Digits(specPartId);

    public static void Report(Step step, ITEM_TYPE costType, long cost, string? result = null) =>
        ReportKeys(step, Keyed([(costType, cost)]), result);

    public static void Report(Step step, IEnumerable<(ITEM_TYPE Type, long Amount)>? costs) =>
        ReportKeys(step, Keyed(costs ?? []), null);

    /// <summary>
    /// Zip pairs by position and stops at the shorter array, so a type without a cost is left out.
    /// A null array counts as empty.
    /// </summary>
    public static void Report(Step step, ITEM_TYPE[]? costTypes, long[]? costs) =>
        Report(step, (costTypes ?? []).Zip(costs ?? []));

    public static void ReportKeys(Step step, IEnumerable<(string Key, long Amount)>? costs, string? result) =>
        ReportMany(step, 1, costs, result);

    public static void ReportMany(
        Step step,
        int stepCount,
        IEnumerable<(string Key, long Amount)>? costs,
        string? result
    )
    {
        // Searches the whole list, so steps of one target merge even when steps of other targets
        // came between them.
        var pending = PendingList.Find(entry => entry.Continues(step));
        if (pending is null)
            PendingList.Add(pending = new(step));

        // The start level stays that of the first step. In a batch, 3 to 4 for 100 diamonds and
        // then 4 to 5 for 150 become one event from 3 to 5 with 2 steps and 250 diamonds.
        pending.To = step.To;
        // A count below 1 still counts as one step.
        pending.StepCount += Math.Max(1, stepCount);
        // A later step without a result keeps the earlier one; a later result replaces it.
        pending.Result = result ?? pending.Result;
        foreach (var (key, amount) in costs ?? [])
        {
            // Zero or negative amounts and empty keys are left out of the costs.
            if (amount > 0 && !string.IsNullOrEmpty(key))
                pending.Costs[key] = pending.Costs.GetValueOrDefault(key) + amount;
        }
        if (_batchDepth == 0)
            Flush();
    }

    public static void ReportCompose(
        GROWTH_TYPE type,
        ITEM_TYPE pieceType,
        int times,
        long cost,
        IEnumerable<int>? resultIds
    )
    {
        var piece = pieceType.ToString();
        // A compose has no levels, so both are 0. The piece's name serves as target and as cost
        // key, so composes of the same piece merge within a batch.
        ReportMany(new(type, GROWTH_ACTION.COMPOSE, piece, 0, 0), times, [(piece, cost)], ComposeResult(resultIds));
    }

    /// <summary>The units a compose made, each id with how often it came, in the order they first came.</summary>
    public static string ComposeResult(IEnumerable<int>? resultIds) =>
        AppEvent.FormatAmounts(
            (resultIds ?? []).CountBy(id => id).Select(pair => (AppEvent.Digits(pair.Key), (long)pair.Value))
        );

    /// <summary>
    /// Drops NONE, so an unused cost slot does not show up as a cost.
    /// </summary>
    private static IEnumerable<(string, long)> Keyed(IEnumerable<(ITEM_TYPE Type, long Amount)> costs) =>
        costs.Where(cost => cost.Type != ITEM_TYPE.NONE).Select(cost => (cost.Type.ToString(), cost.Amount));

    private static void Flush()
    {
        foreach (var pending in PendingList)
            AppEvent.GROWTH(pending.ToParams());
        PendingList.Clear();
    }

    [StaticReset]
    private static void Reset()
    {
        // Steps still waiting are discarded unsent, and an open batch is forgotten.
        PendingList.Clear();
        _batchDepth = 0;
    }

    /// <summary>One growth step of one unit, from a level to another.</summary>
    public readonly record struct Step(GROWTH_TYPE Type, GROWTH_ACTION Action, string TargetId, int From, int To)
    {
        public Step(GROWTH_TYPE type, GROWTH_ACTION action, int targetId, int from, int to)
            : this(type, action, AppEvent.Digits(targetId), from, to) { }
    }

    /// <summary>Steps of the same unit in a row, gathered into one report with their costs.</summary>
    private sealed class Pending(Step first)
    {
        public int To { get; set; }
        public int StepCount { get; set; }
        public string? Result { get; set; }
        /// <summary>
        /// Keeps the order in which the costs first appeared, which the formatted cost list
        /// follows.
        /// </summary>
        public OrderedDictionary<string, long> Costs { get; } = [];

        /// <summary>
        /// Levels are not compared, so a step need not start where the last one ended.
        /// </summary>
        public bool Continues(Step step) =>
            (first.Type, first.Action, first.TargetId) == (step.Type, step.Action, step.TargetId);

        public GrowthParams ToParams() =>
            new(
                first.Type.ToEnumStringLower(),
                first.Action.ToEnumStringLower(),
                first.TargetId,
                first.From,
                To,
                StepCount,
                AppEvent.FormatAmounts(Costs.Select(cost => (cost.Key, cost.Value))),
                Result
            );
    }
}
