/*
 * Links waves to prisoners by name and by messages. Initialize must come first, because
 * PreSpawnAll does nothing without a vehicle; PreSpawnAll then matches waypoint event names to
 * waves and starts an asynchronous spawn for each match. OnEliteKilled frees the prisoners that
 * carry the dead elite's WaveId, and their PrisonerArrived message comes back to
 * OnPrisonerArrived. Released prisoners stay in _alive until CleanupStale or ClearAll, so code
 * that walks the list filters with IsPresent.
 */
namespace Ironwake.Game.Battle.Prisoners;

/// <summary>
/// Places the caged prisoners of a route and frees them when their wave's elite dies. While a freed prisoner runs,
/// the player's vehicle is held; the first arrival lets it drive on.
/// </summary>
public sealed class PrisonerSpawner : IDisposable
{
    public const string PRISONER_PREFIX = "PRISONER/";
    public const string DEFAULT_PRISONER_KEY = "box";

    private VehicleController? _vehicle;
    private Node? _root;
    private readonly List<PrisonerObject> _alive = [];
    private IDisposable? _eliteKilledSub;
    private IDisposable? _arrivedSub;

    /// <summary>Every prisoner spawned and not yet pruned, some of them maybe back in the pool already.</summary>
    public IReadOnlyList<PrisonerObject> AlivePrisoners => _alive;

    public void Initialize(VehicleController? vehicle, Node? root)
    {
        (_vehicle, _root) = (vehicle, root);
        // A repeated call replaces the subscriptions, so no message is handled twice.
        _eliteKilledSub?.Dispose();
        _arrivedSub?.Dispose();
        _eliteKilledSub = MessageBroker.Receive<EliteKilled>().Subscribe(OnEliteKilled);
        _arrivedSub = MessageBroker.Receive<PrisonerArrived>().Subscribe(OnPrisonerArrived);
    }

    /// <summary>One prisoner for every waypoint that starts a wave with a prisoner entry.</summary>
    public void PreSpawnAll(RouteData? routeData, IReadOnlyList<Vector2>? waypointPositions)
    {
        if (routeData?.SpawnData?.Waves is not { } waves || _vehicle is null || waypointPositions is not { Count: > 0 })
            return;
        CleanupStale();

        // If two waves share an event name, the later one wins.
        Dictionary<string, SpawnWaveData> byName = [];
        foreach (var wave in waves)
            if (!string.IsNullOrEmpty(wave?.EventName))
                byName[wave.EventName] = wave;

        if (routeData.Waypoints is not { } waypoints)
            return;
        for (var i = 0; i < waypoints.Length; i++)
        {
            var waypoint = waypoints[i];
            // Positions pair with waypoints by index, so a waypoint without a position is skipped.
            if (string.IsNullOrEmpty(waypoint?.EventName) || i >= waypointPositions.Count)
                continue;
            var position = waypointPositions[i];
            var direction = waypoint.GetDirection().ToVector2();
            // One waypoint may start several waves: "a, b" is looked up as a and as b, and an
            // empty piece is passed over.
            foreach (var piece in waypoint.EventName.Split(','))
            {
                var name = piece.Trim();
                if (name.Length == 0 || !byName.TryGetValue(name, out var wave) || !wave.HasPrisoner)
                    continue;
                SpawnPrisonerAt(wave, wave.Prisoner!.PositionFrom(position, direction), position);
            }
        }
    }

    /// <summary>Starts the spawn and returns at once; the prisoner joins the list when its instance arrives.</summary>
    public void SpawnPrisonerAt(SpawnWaveData wave, Vector2 worldPos, Vector2 faceTowardPos) =>
        SpawnAsync(wave, worldPos, faceTowardPos).Forget();

    private async Task SpawnAsync(SpawnWaveData wave, Vector2 worldPos, Vector2 faceTowardPos)
    {
        var key = wave.Prisoner?.PoolKey is { Length: > 0 } named ? named : DEFAULT_PRISONER_KEY;
        if (await Pool.SpawnAsync<PrisonerObject>(PRISONER_PREFIX + key, _root) is not { } prisoner)
            return;
        prisoner.Setup(wave.EventName, worldPos, faceTowardPos, _vehicle);
        _alive.Add(prisoner);
    }

    public void OnEliteKilled(EliteKilled message)
    {
        var started = false;
        foreach (var prisoner in _alive)
        {
            if (
                !IsPresent(prisoner)
                || prisoner.WaveId != message.WaveId
                || prisoner.State != EnumPrisonerState.EnumPrisonerState_Waiting
            )
                continue;
            prisoner.StartChasing();
            started = true;
        }
        // Holds the vehicle only if someone set off, since an arrival is what lifts the hold.
        if (started)
            _vehicle?.SetMovementHold(true);
    }

    /// <summary>
    /// Pickups publish no PrisonerArrived, so collecting one leaves the hold alone.
    /// </summary>
    public void OnPrisonerArrived(PrisonerArrived message) => _vehicle?.SetMovementHold(false);

    public void CleanupStale()
    {
        // Runs backward because RemoveAt shifts the later entries.
        for (var i = _alive.Count - 1; i >= 0; i--)
            if (!IsPresent(_alive[i]))
                _alive.RemoveAt(i);
    }

    public void ClearAll()
    {
        _vehicle?.SetMovementHold(false);
        // Only present prisoners go back, so one already in the pool isn't released twice; without
        // an existing pool the list is just emptied.
        if (Pool.Existing is not null)
            for (var i = _alive.Count - 1; i >= 0; i--)
                if (IsPresent(_alive[i]))
                    Pool.Release(_alive[i]);
        _alive.Clear();
    }

    public void Dispose()
    {
        _eliteKilledSub?.Dispose();
        _arrivedSub?.Dispose();
        (_eliteKilledSub, _arrivedSub) = (null, null);
        ClearAll();
    }

    /// <summary>
    /// A released prisoner may still exist but is inactive, with a null WaveId and the Waiting
    /// state, so its activity is what tells it apart.
    /// </summary>
    private static bool IsPresent(PrisonerObject? prisoner) => prisoner.Exists() && prisoner.Node.IsActiveInHierarchy;
}
