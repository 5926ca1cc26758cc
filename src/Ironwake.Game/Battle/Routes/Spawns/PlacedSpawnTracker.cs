/*
 * Holds a route's placed enemies until the vehicle is within reach, then counts down each one's
 * delay and spawns it. Initialize must supply the entries, spawner and vehicle before Update,
 * called once a frame, has anything to do. An entry leaves the list as it spawns, so it appears
 * once per Initialize.
 */
namespace Ironwake.Game.Battle.Routes.Spawns;

/// <summary>Spawns the enemies that stand at fixed points of a route, as the vehicle comes near them.</summary>
public sealed class PlacedSpawnTracker
{
    /// <summary>The entries not yet spawned, each with the seconds that it still waits once it is triggered.</summary>
    private readonly List<(PlacedSpawnEntry Entry, float? Delay)> _waiting = [];
    private WaypointData[] _waypoints = [];
    private EnemySpawner? _spawner;
    private VehicleController? _vehicle;
    private Vector2 _worldOffset;

    public bool IsActive => _waiting.Count > 0;

    public void Initialize(
        PlacedSpawnEntry[]? entries,
        WaypointData[]? waypoints,
        EnemySpawner? spawner,
        VehicleController? vehicle,
        Vector2 worldOffset
    )
    {
        _waiting.Clear();
        // A null delay marks an entry that has not been triggered yet.
        _waiting.AddRange((entries ?? []).Select(entry => (entry, (float?)null)));
        (_waypoints, _spawner, _vehicle, _worldOffset) = (waypoints ?? [], spawner, vehicle, worldOffset);
    }

    public void Reset() => Initialize(null, null, null, null, Vector2.Zero);

    public void Update()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            // Losing the spawner or the vehicle drops all the entries still waiting, and only
            // another Initialize brings them back.
            if (!_spawner.Exists() || !_vehicle.Exists())
            {
                Reset();
                return;
            }

            var (entry, delay) = _waiting[i];
            var position = entry.Position + _worldOffset;
            // Null minus a number stays null, so only triggered entries count down. Subtracting
            // before the trigger test spares a new delay this frame's time: 0.5 at 0.2 a frame
            // spawns three frames after the trigger, and 0 spawns at once.
            delay -= Clock.DeltaTime;
            if (delay is null && Vector2.Distance(_vehicle.Node.Position, position) <= entry.TriggerDistance)
                delay = entry.SpawnDelay;
            _waiting[i] = (entry, delay);
            if (delay <= 0)
            {
                // The next entry slides into this slot, so the index steps back to avoid skipping
                // it.
                _waiting.RemoveAt(i--);
                Spawn(_spawner, entry, position);
            }
        }
    }

    private void Spawn(EnemySpawner spawner, PlacedSpawnEntry entry, Vector2 position)
    {
        // An index outside the route gives no waypoint, and the enemy then spawns with rates of 1
        // and counts towards experience.
        var waypoint = _waypoints.ElementAtOrDefault(entry.WaypointIndex);
        var grade = SpecEnemy.Get(entry.SpecIndex)?.Grade ?? ENEMY_GRADE.NORMAL;
        spawner.SpawnAtPosition(
            entry.SpecIndex,
            position,
            waypoint?.GetAtkRate(grade) ?? 1,
            waypoint?.GetHpRate(grade) ?? 1,
            entry.MoveReference,
            entry.MoveTarget,
            waypoint?.ExcludeFromExp ?? false
        );
    }
}
