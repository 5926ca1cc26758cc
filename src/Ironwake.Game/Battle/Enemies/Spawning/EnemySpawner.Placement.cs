/*
 * Turns a wave, or one of its cells, into a spawned enemy. SpawnFromWave draws an entry by weight,
 * looks up its spec, settles its place and movement, and hands all of it to Spawn under the wave's
 * event name. A boss goes to the anchor of the current boss room, if it has one, and the others
 * are placed by the position resolver. The setters keep the direction, room, centre and camera
 * size that later placements read, so they must be called before the spawn they are meant for.
 */
namespace Ironwake.Game.Battle.Enemies.Spawning;

// Which enemy a wave spawns next, where, and how it moves.
public sealed partial class EnemySpawner
{
    private const float ViewportLeftRatio = 0.5f;

    private EnumMoveDirection _currentDirection;
    private BossRoomSegment? _currentBossSegment;
    private Vector2? _bossSpawnCenter;
    private float _spawnOrthoSizeOverride;
    /// <summary>
    /// Both overrides hold the enumeration's value plus 1, so that 0 can mean none: 3 stands for
    /// the value 2.
    /// </summary>
    private int _moveRefOverride;
    private int _moveTargetOverride;

    public bool HasBossSpawnCenter => _bossSpawnCenter is not null;
    public bool HasMoveRefOverride => _moveRefOverride > 0;
    public bool HasMoveTargetOverride => _moveTargetOverride > 0;
    /// <summary>
    /// Meaningful only while HasMoveRefOverride is true, since a stored 0 would read as -1. The
    /// same goes for the target below.
    /// </summary>
    public MOVE_REFERENCE MoveRefOverride => (MOVE_REFERENCE)(_moveRefOverride - 1);
    public MOVE_TARGET MoveTargetOverride => (MOVE_TARGET)(_moveTargetOverride - 1);

    public static (MOVE_REFERENCE Reference, MOVE_TARGET Target) ResolveMove(WaveEnemyEntry? chosen) =>
        chosen is null ? default : (chosen.MoveReference, chosen.MoveTarget);

    /// <summary>Changes how every enemy on the field moves. Each is its enumeration's value plus 1, or 0 for none.</summary>
    public void SetMoveOverride(int omr, int omt) => (_moveRefOverride, _moveTargetOverride) = (omr, omt);

    public void SetMoveDirection(EnumMoveDirection direction) => _currentDirection = direction;

    /// <summary>The camera size to place enemies by; 0 for the camera's own.</summary>
    public void SetSpawnOrthoSize(float orthoSize) => _spawnOrthoSizeOverride = MathF.Max(0, orthoSize);

    public void SetBossSpawnCenter(Vector2? center) => _bossSpawnCenter = center;

    public void SetBossRoomSegment(BossRoomSegment? segment)
    {
        _currentBossSegment = segment;
        // Leaving the room drops its centre too, or the next room would place its enemies around
        // the old one. Entering a room keeps a centre that was set beforehand.
        if (segment is null)
            _bossSpawnCenter = null;
    }

    /// <summary>A wave that lists no enemies of its own draws from all of the route's.</summary>
    public SpawnEnemyEntry? SelectEnemyByWave(SpawnWaveData wave, out WaveEnemyEntry? chosen) =>
        SelectWeighted(wave, out chosen)
        ?? (chosen is null && _spawnData.Enemies.Length > 0 ? Rng.Pick(_spawnData.Enemies) : null);

    /// <summary>
    /// Unlike a wave, a cell without enemies of its own does not fall back on the route's list, and
    /// spawns nothing.
    /// </summary>
    public SpawnEnemyEntry? SelectEnemyByCell(SpawnCell cell, out WaveEnemyEntry? chosen) =>
        SelectWeighted(cell, out chosen);

    /// <summary>
    /// If the route lists an id twice, the last entry counts here, while FindEnemyEntryBySpecId
    /// returns the first.
    /// </summary>
    public string? ResolvePoolKey(int specId) =>
        Array.FindLast(_spawnData.Enemies, entry => entry.SpecIndex == specId) is { } found
            ? AddressOf(found.Key)
            : null;

    public SpawnEnemyEntry? FindEnemyEntryBySpecId(int specId)
    {
        // A loop rather than a search with a predicate, which would be made for each summoned minion.
        foreach (var entry in _spawnData.Enemies)
        {
            if (entry.SpecIndex == specId)
                return entry;
        }
        return null;
    }

    /// <summary>
    /// Needs at least one entry. With weights 2, 3 and 5 the total is 10, and a roll of 4 goes to 2
    /// and then to -1, which picks the second entry. An entry of weight 0 leaves the roll as it was
    /// and is passed over, but if the total is below 1 the first entry is taken.
    /// </summary>
    private static WaveEnemyEntry PickByWeight(WaveEnemyEntry[] entries)
    {
        var total = 0;
        foreach (var entry in entries)
            total += entry.Weight;
        if (total < 1)
            return entries[0];

        var roll = Rng.Range(0, total);
        foreach (var entry in entries)
        {
            if ((roll -= entry.Weight) < 0)
                return entry;
        }
        return entries[^1];
    }

    private SpawnEnemyEntry? SelectWeighted(SpawnGroup group, out WaveEnemyEntry? chosen)
    {
        chosen = group.WaveEnemies.Length > 0 ? PickByWeight(group.WaveEnemies) : null;
        // An index outside the route's list gives null with chosen still set, which tells
        // SelectEnemyByWave not to draw a replacement.
        return chosen is null ? null : _spawnData.Enemies.ElementAtOrDefault(chosen.Index);
    }

    private Enemy? SpawnFromWave(SpawnWaveData wave, SpawnCell? cell = null)
    {
        WaveEnemyEntry? chosen;
        var entry = cell is null ? SelectEnemyByWave(wave, out chosen) : SelectEnemyByCell(cell, out chosen);
        // Callers must expect null: no entry was drawn, no resolver is set, or the id has no spec.
        if (entry is null || _spawnResolver is null || SpecEnemy.Get(entry.SpecIndex) is not { } spec)
            return null;

        var (reference, target) = ResolveMove(chosen);
        var position = BossPosition(spec) ?? EdgePosition(_spawnResolver, wave, cell);
        return Spawn(
            AddressOf(entry.Key),
            spec,
            position,
            wave.EventName,
            RouteOptions(spec) with
            {
                MoveReference = reference,
                MoveTarget = target,
            }
        );
    }

    private Vector2? BossPosition(SpecEnemy spec)
    {
        // Null sends the enemy to EdgePosition, as happens to a boss outside a boss room or in one
        // without an anchor.
        if (spec.Grade != ENEMY_GRADE.BOSS || _currentBossSegment?.BossAnchor is not { } anchor)
            return null;
        return (UaCaptureMode.BossRoomMode && _camera.Exists() ? _camera.Node : anchor).Position;
    }

    private Vector2 EdgePosition(SpawnPositionResolver resolver, SpawnWaveData wave, SpawnCell? cell)
    {
        // Viewport placement needs both a cell and a wave that asks for it, and takes no account
        // of the boss room.
        if (cell is not null && wave.HasViewportSpawn)
        {
            var isTop = wave.GetViewportMode() == SpawnWaveData.VP_TOP_SIDES;
            return resolver.GetViewportSidePosition(
                isTop,
                cell.SpawnWidth,
                cell.DepthScatter,
                cell.SpawnOffsetX,
                cell.SpawnMargin,
                ViewportLeftRatio,
                cell.GetSpawnLayer(),
                _spawnOrthoSizeOverride
            );
        }

        // Without a cell the wave itself supplies the margins, width and layer, since both are
        // spawn groups. The side always comes from the wave, and a rotation only from a cell.
        var group = cell ?? (SpawnGroup)wave;
        var room = _currentBossSegment;
        return resolver.GetSpawnPosition(
            wave.GetSpawnSide(),
            group.GetSpawnLayer(),
            _currentDirection,
            group.SpawnMargin,
            group.CenterSpawn,
            group.DepthScatter,
            group.SpawnWidth,
            group.SpawnOffsetX,
            rotationDeg: cell?.Rotation ?? 0,
            centerOverride: room is null ? null : _bossSpawnCenter ?? room.VehicleAnchor?.Position,
            clampBounds: room?.GetCameraBounds(),
            _spawnOrthoSizeOverride
        );
    }
}
