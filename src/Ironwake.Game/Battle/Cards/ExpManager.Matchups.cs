/*
 * Collects the enemy ids of the current waypoint, then those of the waypoint the last kill's wave
 * belongs to, and resolves them to specs up to the slot limit. It relies on the lookups built by
 * SetupCurve and on the wave id kept by OnEnemyKilled.
 */
namespace Ironwake.Game.Battle.Cards;

/// <summary>The enemies of the stretch of road being driven, as the level-up and pause popups show them.</summary>
public sealed partial class ExpManager
{
    /// <summary>
    /// Reused by each call: a list returned earlier changes when the next one is built, so a caller
    /// that keeps it must copy it.
    /// </summary>
    private readonly List<SpecEnemy> _matchupEnemyBuffer = [];
    private readonly List<int> _matchupSpecIdBuffer = [];

    public IReadOnlyList<SpecEnemy> BuildWaypointEnemySpecs()
    {
        if (_matchupOverride is not null)
            return _matchupOverride();
        _matchupEnemyBuffer.Clear();
        _matchupSpecIdBuffer.Clear();
        if (_routeData is not { Waypoints.Length: > 0, SpawnData.Enemies.Length: > 0 } route || _waveLookup is null)
            return _matchupEnemyBuffer;

        // Without a runner the first waypoint is used; an index outside the route is pulled to its
        // nearest end.
        var current = Math.Clamp(_routeRunner?.CurrentWaypointIndex ?? 0, 0, route.Waypoints.Length - 1);
        AppendWaypointSpecIds(route, current);
        _matchupSpecIdBuffer.Sort();
        if (
            _lastKillWaveId is { } waveId
            && _waveToWaypoint.TryGetValue(waveId, out var lastIndex)
            && lastIndex != current
            && (uint)lastIndex < (uint)route.Waypoints.Length
        )
        {
            // Only the added tail is sorted, so the current waypoint keeps the first slots: ids 7,
            // 3 here and 5, 3 there give 3, 7, 5.
            var from = _matchupSpecIdBuffer.Count;
            AppendWaypointSpecIds(route, lastIndex);
            _matchupSpecIdBuffer.Sort(from, _matchupSpecIdBuffer.Count - from, null);
        }
        // The limit counts ids before they are looked up, so one without a spec still uses a slot.
        for (var i = 0; i < Math.Min(_matchupSpecIdBuffer.Count, MATCHUP_SLOT_COUNT); i++)
            if (SpecEnemy.Get(_matchupSpecIdBuffer[i]) is { } enemy)
                _matchupEnemyBuffer.Add(enemy);
        return _matchupEnemyBuffer;
    }

    /// <summary>
    /// Needs SpawnData and _waveLookup to be set, which the caller checks. A wave's cells go before
    /// its plain list, and a wave with neither stands for all the route's enemies.
    /// </summary>
    private void AppendWaypointSpecIds(RouteData route, int waypointIndex)
    {
        var enemies = route.SpawnData!.Enemies;
        foreach (var name in route.Waypoints[waypointIndex].EventName.Split(',', StringSplitOptions.TrimEntries))
        {
            if (name.Length == 0 || !_waveLookup!.TryGetValue(name, out var wave))
                continue;
            if (wave.HasCells)
            {
                foreach (var cell in wave.Cells)
                foreach (var entry in cell.WaveEnemies)
                    if ((uint)entry.Index < (uint)enemies.Length)
                        AddSpecId(enemies[entry.Index].SpecIndex);
            }
            else if (wave.WaveEnemies.Length > 0)
            {
                foreach (var entry in wave.WaveEnemies)
                    if ((uint)entry.Index < (uint)enemies.Length)
                        AddSpecId(enemies[entry.Index].SpecIndex);
            }
            else
                foreach (var enemy in enemies)
                    AddSpecId(enemy.SpecIndex);
        }
        // Placed enemies belong to a waypoint by index, so they are added whatever its wave names
        // are.
        foreach (var placed in route.SpawnData.Placed)
            if (placed.WaypointIndex == waypointIndex)
                AddSpecId(placed.SpecIndex);
    }

    /// <summary>
    /// Skipping known ids also keeps an enemy of both waypoints in the current one's block.
    /// </summary>
    private void AddSpecId(int specId)
    {
        if (!_matchupSpecIdBuffer.Contains(specId))
            _matchupSpecIdBuffer.Add(specId);
    }
}
