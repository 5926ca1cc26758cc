namespace Ironwake.Game.Meta.LiveOps.Rotations;

/// <summary>
/// The rotation sheet as a timeline. A group is a lane in which one turn runs at a time; a plan is a cycle of slots that
/// holds its group from its start; a cut ends one named turn early. All instants are UTC ticks.
/// </summary>
public sealed partial class LiveOpsRotationModel
{
    public const string TableName = nameof(SpecLiveOpsRotation);
    public const string KindPlan = "PLAN";
    public const string KindCut = "CUT";
    public const string ModeOrder = "ORDER";
    public const string ModeRandom = "RANDOM";
    public const string AnchorGlobal = "GLOBAL";
    public const string AnchorPersonal = "PERSONAL";
    public const long Hour = TimeSpan.TicksPerHour;
    public const long Forever = long.MaxValue;
    public const int MaxTurnsPerQuery = 5000;

    public static readonly LiveOpsRotationModel Empty = new(null);

    private readonly OrderedDictionary<string, List<Plan>> _groups = [];
    private readonly OrderedDictionary<LIVEOPS_TYPE, string> _groupOf = [];
    private readonly HashSet<LIVEOPS_TYPE> _mentioned;
    private readonly List<Cut> _cuts = [];
    private readonly List<RotationIssue> _issues = [];

    private LiveOpsRotationModel(IEnumerable<SpecLiveOpsRotation>? table)
    {
        HasTable = table is not null;
        Rows = [.. (table ?? []).Select(static row => new Row(row))];
        _mentioned = [.. Rows.Where(static row => row.Kind != KindCut).Select(static row => row.LiveOps)];
    }

    public bool HasTable { get; }
    public IReadOnlyList<Row> Rows { get; }
    public IReadOnlyList<RotationIssue> Issues => _issues;
    public IReadOnlyList<Cut> Cuts => _cuts;
    public IReadOnlyList<string> Groups => _groups.Keys;

    /// <summary>No bad cell stops the build: it becomes an issue, and its row, plan or cut is ignored or defaulted.</summary>
    public static LiveOpsRotationModel Build(IEnumerable<SpecLiveOpsRotation>? table, SpecDataManager? manager)
    {
        var model = new LiveOpsRotationModel(table);
        model.BuildPlans();
        model.ResolveCrons(manager);
        model.BuildCuts();
        model.ComputeEffectiveStarts();
        model.CheckCuts();
        model.CheckSpec(manager);
        model.CheckGaps();
        return model;
    }

    /// <summary>A type whose only plan was dropped stays managed, and so closed, until the sheet is mended.</summary>
    public bool Manages(LIVEOPS_TYPE type) => type != LIVEOPS_TYPE.NONE && _mentioned.Contains(type);

    public string? GroupOf(LIVEOPS_TYPE type) => _groupOf.GetValueOrDefault(type);

    public void TypesInGroup(string? group, List<LIVEOPS_TYPE> types)
    {
        types.Clear();
        foreach (var (type, owner) in _groupOf)
        {
            if (owner == group)
                types.Add(type);
        }
    }

    public IReadOnlyList<Plan> PlansOf(string? group) =>
        group is not null && _groups.TryGetValue(group, out var plans) ? plans : Array.Empty<Plan>();

    /// <summary>Of the plans that cover the instant, the one that began last.</summary>
    public static Plan? InCharge(IReadOnlyList<Plan> plans, long instant)
    {
        Plan? best = null;
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            var covers = plan.Ready && plan.EffStart <= instant && instant < plan.End;
            if (covers && (best is null || (plan.EffStart, plan.RowId).CompareTo((best.EffStart, best.RowId)) > 0))
                best = plan;
        }
        return best;
    }

    /// <summary>The earliest cut of a turn that was handed out, even one that the sheet no longer produces.</summary>
    public long CutAtFor(LIVEOPS_TYPE type, long turnStart)
    {
        var group = GroupOf(type);
        var local = InCharge(PlansOf(group), turnStart)?.Local ?? false;
        var earliest = Forever;
        foreach (var cut in _cuts)
        {
            if (cut.Names(group, type, turnStart, local) && FromWall(cut.At, local) is var at && at > turnStart)
                earliest = Math.Min(earliest, at);
        }
        return earliest;
    }

    public bool IsStoppedByCron(LIVEOPS_TYPE type, long turnStart) =>
        InCharge(PlansOf(GroupOf(type)), turnStart)?.Cron is { Enabled: false };

    /// <summary>The row's windows from one instant on that start before another.</summary>
    public static List<(long Start, long End)> CronWindows(SpecCron? row, long from, long to) =>
        row is null ? [] : [.. new CronBeat(row, from).EnsureWindows(to).Where(window => window.Start < to)];

    private void Info(int rowId, string text) => _issues.Add(new(ROTATION_ISSUE.INFO, rowId, text));

    private void Warn(int rowId, string text) => _issues.Add(new(ROTATION_ISSUE.WARN, rowId, text));

    private void Error(int rowId, string text) => _issues.Add(new(ROTATION_ISSUE.ERROR, rowId, text));

    /// <summary>A sheet row with its texts tidied and its times read; a time that cannot be read is 0.</summary>
    public sealed class Row(SpecLiveOpsRotation cells)
    {
        public SpecLiveOpsRotation Cells => cells;
        public int Id => cells.Id;
        public LIVEOPS_TYPE LiveOps => cells.LiveOps;
        public string Group { get; } = cells.Group.Trim();
        public string Kind { get; } = cells.Kind.Trim().ToUpperInvariant();
        public string Mode { get; } = cells.Mode.Trim().ToUpperInvariant();
        public string Anchor { get; } = cells.Anchor.Trim().ToUpperInvariant();
        public long StartAt { get; } = TryParseTime(cells.StartAt, out var start) ? start : 0;
        public long EndAt { get; } = TryParseTime(cells.EndAt, out var end) ? end : 0;
    }

    /// <summary>An emergency cut. For a plan on local time, both of its instants are wall times.</summary>
    public sealed record Cut(int RowId, string Group, LIVEOPS_TYPE LiveOps, long At, long TurnStart)
    {
        /// <summary>It lies inside a turn that the sheet produces.</summary>
        public bool Matched { get; internal set; }

        internal bool Names(string? group, LIVEOPS_TYPE type, long turnStart, bool local) =>
            Group == group && LiveOps == type && SameTick(TurnStart, Wall(turnStart, local));

        internal bool Names(in RotationTurn turn) => Names(turn.Group, turn.LiveOps, turn.Start, turn.Local);

        internal bool FallsInside(in RotationTurn turn) =>
            FromWall(At, turn.Local) is var at && turn.Start < at && at < turn.End;
    }
}
