namespace Ironwake.Game.Battle.Cards;

/// <summary>
/// Decides what each kill of a run is worth. The run's kills are cut into segments of constant experience, so that a
/// player who kills what the route spawns reaches the designed levels at the designed places.
/// </summary>
public sealed class ExpCurve
{
    public const float DEFAULT_EXP_LEVEL_BASE = 10;
    public const float DEFAULT_EXP_LEVEL_GROWTH = 1.3f;
    public const int DEFAULT_EXP_MAX_LEVEL = 20;
    private const float FALLBACK_XP_PER_KILL = 1;

    private readonly List<(int End, float XpPerKill)> _segments = [];
    private float[] _requirements = [];
    private int[] _waypointKills = [];

    /// <summary>0 until a set-up has run.</summary>
    public int MaxLevel => _requirements.Length;

    private int LastEnd => _segments is [.., var last] ? last.End : 0;

    public static float ReadGrowth() =>
        SpecOption.GetFloat(SpecOption.ID_EXP_LEVEL_GROWTH) is > 1 and var growth ? growth : DEFAULT_EXP_LEVEL_GROWTH;

    /// <summary>Follows the target levels of the route's waypoints.</summary>
    public void Setup(RouteData? routeData)
    {
        _waypointKills = routeData?.SpawnData is null ? [] : ExpPaceLevel.From(routeData).ExpectedKills();
        List<(int Kills, int Level)> targets = [];
        var before = 0;
        foreach (var (kills, waypoint) in _waypointKills.Zip(routeData?.Waypoints ?? []))
        {
            if (waypoint is { TargetLevel: > 0, ExcludeFromExp: false })
                targets.Add((before + Maths.RoundToInt(waypoint.TargetProgress * kills), waypoint.TargetLevel));
            before += kills;
        }
        AimAt(targets);
    }

    /// <summary>Follows a pacing plan, each of whose thresholds carries exactly one level's requirement.</summary>
    public void SetupKillTrackTargets(IReadOnlyList<int> cumKills, IReadOnlyList<int> levelIdx)
    {
        Begin();
        foreach (var (kills, level) in cumKills.Zip(levelIdx))
            TryAppend(kills, GetXpRequiredForNextLevel(level));
    }

    public void SetupTargets(IReadOnlyList<int> cumKills, IReadOnlyList<int> targetLevels)
    {
        _waypointKills = [];
        AimAt(cumKills.Zip(targetLevels));
    }

    public void SetupLevelTargets(IReadOnlyList<int> cumKills) => AimAt(cumKills.Select((kills, i) => (kills, i + 1)));

    /// <summary>The worth of the run's n-th counted kill, from 1. Past the last segment its rate goes on.</summary>
    public float GetXpForKill(int killTotal)
    {
        if (killTotal <= 0 || MaxLevel == 0)
            return 0;
        foreach (var (end, xpPerKill) in _segments)
            if (killTotal <= end)
                return xpPerKill;
        return _segments is [.., var last] ? last.XpPerKill : FALLBACK_XP_PER_KILL;
    }

    public float GetXpRequiredForNextLevel(int currentLevel) =>
        (uint)currentLevel < MaxLevel ? _requirements[currentLevel] : 0;

    public int GetWaypointKills(int waypointIndex) =>
        (uint)waypointIndex < _waypointKills.Length ? _waypointKills[waypointIndex] : 0;

    /// <summary>Targets that go backwards are skipped.</summary>
    private void AimAt(IEnumerable<(int Kills, int Level)> targets)
    {
        Begin();
        var earned = 0f;
        foreach (var (kills, level) in targets)
        {
            var needed = _requirements.Take(Math.Max(1, level)).Aggregate((sum, next) => sum + next);
            if (TryAppend(kills, needed - earned))
                earned = needed;
        }
    }

    private bool TryAppend(int end, float xp)
    {
        if (end <= LastEnd || xp <= 0)
            return false;
        _segments.Add((end, xp / (end - LastEnd)));
        return true;
    }

    private void Begin()
    {
        var first = SpecOption.GetFloat(SpecOption.ID_EXP_LEVEL_BASE) is > 0 and var xp ? xp : DEFAULT_EXP_LEVEL_BASE;
        var levels = SpecOption.GetInt(SpecOption.ID_EXP_MAX_LEVEL) is >= 2 and var max ? max : DEFAULT_EXP_MAX_LEVEL;
        var (growth, factor) = (ReadGrowth(), 1f);
        _requirements = new float[levels];
        for (var level = 0; level < levels; level++, factor *= growth)
            _requirements[level] = factor * first;
        _segments.Clear();
    }
}
