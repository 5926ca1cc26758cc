/*
 * Puts enemies into the running battle and takes them out again. Each spawn call looks up the
 * template key of the spec, works out a position and ends in SpawnOne, which applies the current
 * attack and HP rates. Those rates and the spawn margin are plain fields read at spawn time, so a
 * change reaches only later spawns. A dummy is an ordinary enemy with two sandbox flags set after
 * the spawn, and ClearDummies finds it again by one of them. Spawning and clearing do nothing
 * until the sandbox is ready and has a spawner.
 */
namespace Ironwake.Game.Tools.Sandbox;

// Ordinary enemies from a side of the view, and training dummies that never move, never die and count their damage.
public sealed partial class SandboxEntry
{
    private const float DummySpacing = 1.6f;
    private const float DummyRowHeight = 0.45f;
    private const float RandomScatter = 0.8f;
    private const float RandomLowShare = 0.3f;
    private const int SideCount = 8;

    /// <summary>
    /// Indexed by the numeric value of SandboxSide, so the order here must follow that enum and the
    /// length must stay equal to SideCount.
    /// </summary>
    private static readonly SPAWN_SIDE[] SideOf =
    [
        SPAWN_SIDE.FORWARD,
        SPAWN_SIDE.BACK,
        SPAWN_SIDE.LEFT,
        SPAWN_SIDE.RIGHT,
        SPAWN_SIDE.FORWARD_LEFT,
        SPAWN_SIDE.FORWARD_RIGHT,
        SPAWN_SIDE.BACK_LEFT,
        SPAWN_SIDE.BACK_RIGHT,
    ];

    /// <summary>
    /// Reused by ClearDummies and emptied before it returns, so that it holds no references to
    /// removed enemies.
    /// </summary>
    private readonly List<Enemy> _dummyCullBuffer = [];
    private SpawnPositionResolver? _spawnResolver;
    private float _ampAtk = 1;
    private float _ampHp = 1;
    private float _spawnMargin;
    private bool _dummyPlaceMode;
    private int _dummyPlaceSpecId;

    public float AmpAtk => _ampAtk;

    public float AmpHp => _ampHp;

    public float SpawnMargin => _spawnMargin;

    public int AliveEnemyCount => _battle.Spawner?.AliveCount ?? 0;

    public bool DummyPlaceMode => _dummyPlaceMode;

    /// <summary>While on, a click puts a dummy where it lands, and the finger no longer steers the vehicle.</summary>
    public void SetDummyPlaceMode(bool on, int specId)
    {
        (_dummyPlaceMode, _dummyPlaceSpecId) = (on, specId);
        // With no player only the two fields change, and no input is switched.
        _battle.Player?.SetInputControllerEnabled(!on);
    }

    protected override void OnUpdate()
    {
        if (!_dummyPlaceMode || !Pointer.WasPressed || Camera is not { } camera)
            return;
        var pixels = Pointer.Position;
        var size = camera.PixelSize;
        // Presses outside the camera's pixel area are dropped; the borders themselves count as
        // inside.
        if (pixels.X < 0 || pixels.Y < 0 || pixels.X > size.X || pixels.Y > size.Y)
            return;
        SpawnDummyAt(_dummyPlaceSpecId, camera.ScreenToWorld(pixels));
    }

    /// <summary>
    /// Null until BecomeReady has run, even though the spawner exists a little earlier.
    /// </summary>
    private EnemySpawner? ReadySpawner => IsReady ? _battle.Spawner : null;

    /// <summary>Scales the attack and HP of what is spawned from now on; below 0 counts as 0.</summary>
    public void SetAmp(float atkRate, float hpRate) =>
        (_ampAtk, _ampHp) = (MathF.Max(atkRate, 0), MathF.Max(hpRate, 0));

    public void SetSpawnMargin(float margin) => _spawnMargin = margin;

    public void SpawnEnemies(int specId, int count, SandboxSide side)
    {
        if (ReadySpawner is null || TemplateKeyOf(specId) is not { } key)
            return;
        // The position is worked out per enemy, so a random side is drawn anew for each one. A
        // count of zero or less spawns nothing.
        for (var i = 0; i < count; i++)
            SpawnOne(specId, key, GetSpawnPosition(side), dummy: false);
    }

    /// <summary>A row of dummies above the middle of the view.</summary>
    public void SpawnDummies(int specId, int count)
    {
        if (ReadySpawner is null || TemplateKeyOf(specId) is not { } key)
            return;
        for (var i = 0; i < count; i++)
            SpawnOne(specId, key, GetDummyPosition(i, count), dummy: true);
    }

    public void SpawnDummyAt(int specId, Vector2 worldPos)
    {
        if (ReadySpawner is not null && TemplateKeyOf(specId) is { } key)
            SpawnOne(specId, key, worldPos, dummy: true);
    }

    /// <summary>Dummies scattered over the view, leaning upwards.</summary>
    public void SpawnDummiesRandom(int specId, int count)
    {
        if (ReadySpawner is null || Camera is not { } camera || TemplateKeyOf(specId) is not { } key)
            return;
        // With an orthographic size of 3.5 halfH is 2.8, so y falls between 0.84 below and 2.8
        // above the centre, and x within 2.8 times the aspect on either side.
        var halfH = RandomScatter * camera.OrthographicSize;
        var halfW = halfH * camera.Aspect;
        var centre = camera.Node.Position;
        for (var i = 0; i < count; i++)
        {
            var x = centre.X + Rng.Range(-halfW, halfW);
            var y = centre.Y + Rng.Range(-RandomLowShare * halfH, halfH);
            SpawnOne(specId, key, new(x, y), dummy: true);
        }
    }

    /// <summary>Removes the dummies and leaves the ordinary enemies.</summary>
    public void ClearDummies()
    {
        if (ReadySpawner is not { } spawner)
            return;
        // A despawn takes its enemy out of the living list, so collect first.
        _dummyCullBuffer.Clear();
        foreach (var enemy in spawner.AliveEnemies)
            if (enemy is { IsSandboxInvincible: true })
                _dummyCullBuffer.Add(enemy);
        foreach (var enemy in _dummyCullBuffer)
            enemy.Despawn();
        _dummyCullBuffer.Clear();
    }

    public void ClearEnemies() => ReadySpawner?.ClearAllEnemies();

    public void SetEnemiesPaused(bool paused) => ReadySpawner?.SetAllEnemiesPaused(paused, finishAppearing: true);

    /// <summary>
    /// Centres the row on the view: three dummies stand at x offsets -1.6, 0 and 1.6, and at a half
    /// height of 3.5 they are 1.575 above the centre. Without a camera the row is laid out around
    /// the world origin with INGAME_ORTHO_SIZE.
    /// </summary>
    public Vector2 GetDummyPosition(int index, int count)
    {
        var centre = Camera?.Node.Position ?? Vector2.Zero;
        var halfHeight = Camera?.OrthographicSize ?? INGAME_ORTHO_SIZE;
        return new(
            centre.X - (count - 1) * DummySpacing * 0.5f + index * DummySpacing,
            centre.Y + DummyRowHeight * halfHeight
        );
    }

    private Vector2 GetSpawnPosition(SandboxSide side)
    {
        _spawnResolver ??= new SpawnPositionResolver(Camera);
        // Random and Surround are treated alike: one independent draw per enemy, so Surround does
        // not promise an even ring.
        var index = side is SandboxSide.Random or SandboxSide.Surround ? Rng.Range(0, SideCount) : (int)side;
        // Values outside 1 to 7 become FORWARD, which is also entry 0 of the table, so no index
        // can run past its end.
        var mapped = index is >= 1 and < SideCount ? SideOf[index] : SPAWN_SIDE.FORWARD;
        return _spawnResolver.GetSpawnPosition(
            mapped,
            SPAWN_LAYER.GROUND,
            EnumMoveDirection.Up,
            margin: 0,
            offsetX: _spawnMargin
        );
    }

    /// <summary>
    /// Null when the spec has no row or its name key resolves to no template; callers then spawn
    /// nothing.
    /// </summary>
    private static string? TemplateKeyOf(int specId) =>
        SpecEnemy.Get(specId) is { } spec && EnemyTemplateKeys.TryResolve(spec.NameKey, out var key) ? key : null;

    /// <summary>
    /// Callers must have checked ReadySpawner, because the spawner is used here without a test. The
    /// attack and HP rates apply to dummies as well.
    /// </summary>
    private void SpawnOne(int specId, string key, Vector2 position, bool dummy)
    {
        var enemy = _battle.Spawner!.SpawnSurvivalEnemy(
            specId,
            key,
            position,
            _ampAtk,
            _ampHp,
            moveReference: MOVE_REFERENCE.RelativeSpeed,
            moveTarget: MOVE_TARGET.VehicleCenter
        );
        if (enemy is null || !dummy)
            return;
        // This flag is also the mark ClearDummies looks for, so an enemy without it survives that
        // call.
        enemy.SetSandboxInvincible(true);
        enemy.SetSandboxStationary(true);
    }
}
