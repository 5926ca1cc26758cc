using System.Diagnostics.CodeAnalysis;

namespace Ironwake.Game.Battle.Pacing;

/// <summary>
/// Finds a route's automatic plan: one computed earlier, else the one stored with the route if it is still current,
/// else a fresh search within a time budget.
/// </summary>
public static class ExpPaceAutoAdapter
{
    public const int LEVEL_COUNT = ExpPaceKBuilder.MAX_LEVEL;
    public const int MOVE_M_MIN = 13;
    private const int PLAN_CACHE_MAX = 32;
    private const float PointScale = 1000;

    private static readonly Dictionary<(int Stage, string Fingerprint), ExpPacePlan> _planCache = [];

    public static bool TryGetPlan(
        RouteData? routeData,
        int maxLevel,
        int stage,
        [NotNullWhen(true)] out ExpPacePlan? plan
    )
    {
        plan = null;
        if (routeData is not { Waypoints.Length: > 0 } || maxLevel != LEVEL_COUNT)
            return false;
        try
        {
            plan = FindPlan(routeData, stage);
        }
        catch (Exception error)
        {
            // A route may come from the server. One that defeats the planner is still playable on its own targets.
            Log.Warn($"[ExpPace] Stage {stage} has no plan: {error.Message}");
        }
        return plan is not null;
    }

    /// <summary>True when the route carries a valid plan that was made for it and for today's enemy data.</summary>
    public static bool HasCurrentPlan(RouteData routeData, int stage) =>
        StoredPlan(routeData, Fingerprint(ExpPaceLevel.From(routeData, stage), LEVEL_COUNT)) is { } plan
        && Usable(plan);

    /// <summary>
    /// How many of the stored plan's kill levels a modelled run of the route reaches, and how many the plan has. A plan
    /// asks for at least ten kills a level from the fifth on, so a route with too few enemies gets a plan that it can
    /// never finish, and the run ends short of its last level.
    /// </summary>
    public static (int Reached, int Planned) KillLevelsReachedOnModel(RouteData routeData, int stage)
    {
        var level = ExpPaceLevel.From(routeData, stage);
        if (StoredPlan(routeData, Fingerprint(level, LEVEL_COUNT)) is not { KillK.Length: > 0 } plan)
            return (0, 0);
        var planned = plan.KillK.Length;
        if (ModelAxis.Create(ExpPaceSpawnModel.Simulate(level, new SpecEnemyInfo()), level.FirstD()) is not { } axis)
            return (0, planned);
        var requirements = Array.ConvertAll(plan.KillLevelIdx, index => ExpPaceKBuilder.R_LV[index]);
        var reached = planned;
        while (
            reached > 0
            && axis.LevelTimesGen(plan.KillK[..reached], requirements, plan.ZeroXeBeforeFirstD).LastKills is null
        )
            reached--;
        return (reached, planned);
    }

    /// <summary>Searches without a time limit, and gives the record to store with the route.</summary>
    public static ExpPaceData? MakeEp(RouteData routeData, int maxLevel, int stage, out string? info)
    {
        info = null;
        var started = Clock.WallSeconds;
        var level = ExpPaceLevel.From(routeData, stage);
        if (Compute(level, new SpecEnemyInfo(), maxLevel, ExpPaceSettings.Default) is not { Plan: var plan } result)
            return null;

        info = $"{result.Info} {(Clock.WallSeconds - started) * 1000:0}ms";
        var fractions = plan.PointFrac.Select(frac =>
            (int)MathF.Round(frac * PointScale, MidpointRounding.AwayFromZero)
        );
        return new()
        {
            Version = ExpPaceFingerprint.RULE_VERSION,
            Fingerprint = Fingerprint(level, maxLevel),
            KillK = plan.KillK,
            KillLevelIdx = plan.KillLevelIdx[^1] == plan.KillK.Length - 1 ? [] : plan.KillLevelIdx,
            Points =
            [
                .. plan
                    .PointLevel.Zip(plan.PointWp, fractions)
                    .SelectMany(point => new[] { point.First, point.Second, point.Third }),
            ],
            Moves = [.. plan.MoveLevel.Zip(plan.MoveM).SelectMany(move => new[] { move.First, move.Second })],
            ZeroXeBeforeFirstD = plan.ZeroXeBeforeFirstD ? 1 : 0,
            Z0XeFixed = plan.Z0XeFixed ? 1 : 0,
            Info = result.Info,
        };
    }

    public static bool TryPlanFromEp(ExpPaceData? ep, int maxLevel, [NotNullWhen(true)] out ExpPacePlan? plan)
    {
        plan = null;
        if (ep is not { KillK.Length: > 0 } || ep.Points.Length % 3 != 0 || ep.Moves.Length % 2 != 0)
            return false;

        var stored = new ExpPacePlan
        {
            KillK = ep.KillK,
            KillLevelIdx = ep.KillLevelIdx.Length > 0 ? ep.KillLevelIdx : [.. Enumerable.Range(0, ep.KillK.Length)],
            PointLevel = Column(ep.Points, 3, 0),
            PointWp = Column(ep.Points, 3, 1),
            PointFrac = [.. Column(ep.Points, 3, 2).Select(thousandths => thousandths / PointScale)],
            MoveLevel = Column(ep.Moves, 2, 0),
            MoveM = Column(ep.Moves, 2, 1),
            ZeroXeBeforeFirstD = ep.ZeroXeBeforeFirstD != 0,
            Z0XeFixed = ep.Z0XeFixed != 0,
        };
        if (stored.IsCompleteFor(maxLevel) && stored.MoveM.All(count => count >= MOVE_M_MIN))
            plan = stored;
        return plan is not null;

        static int[] Column(int[] values, int width, int column) => [.. values.Chunk(width).Select(row => row[column])];
    }

    public static bool Usable(ExpPacePlan plan) =>
        ExpPacePlan.POINT_LEVELS_ENABLED || !(plan.HasPoints || plan.ZeroXeBeforeFirstD);

    public static ExpPaceResult? Compute(ExpPaceLevel level, IExpPaceEnemyInfo? info, int maxLevel, ExpPaceSettings set)
    {
        if (maxLevel != LEVEL_COUNT)
            return null;
        var result = ExpPaceKBuilder.Build(level, ExpPaceSpawnModel.Simulate(level, info), set);
        return result is not null && result.Plan.IsCompleteFor(LEVEL_COUNT) ? result : null;
    }

    private static ExpPacePlan? FindPlan(RouteData routeData, int stage)
    {
        var level = ExpPaceLevel.From(routeData, stage);
        var fingerprint = Fingerprint(level, LEVEL_COUNT);
        if (_planCache.TryGetValue((stage, fingerprint), out var cached))
            return cached;
        if (StoredPlan(routeData, fingerprint) is { } stored)
            return Usable(stored) ? stored : null;
        if (
            Compute(level, new SpecEnemyInfo(), LEVEL_COUNT, ExpPaceSettings.A5B_RUNTIME)?.Plan is not { } plan
            || !Usable(plan)
        )
            return null;

        if (_planCache.Count >= PLAN_CACHE_MAX)
            _planCache.Clear();
        return _planCache[(stage, fingerprint)] = plan;
    }

    private static ExpPacePlan? StoredPlan(RouteData routeData, string fingerprint) =>
        routeData.SpawnData?.ExpPace is { Version: ExpPaceFingerprint.RULE_VERSION } ep
        && ep.Fingerprint == fingerprint
        && TryPlanFromEp(ep, LEVEL_COUNT, out var plan)
            ? plan
            : null;

    private static string Fingerprint(ExpPaceLevel level, int maxLevel) =>
        ExpPaceFingerprint.Compute(level, new SpecEnemyInfo(), maxLevel, ExpPaceLevel.D(ExpCurve.ReadGrowth()));

    [StaticReset]
    private static void Reset()
    {
        _planCache.Clear();
        ExpPacePlan.POINT_LEVELS_ENABLED = false;
    }
}
