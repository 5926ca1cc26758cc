namespace Ironwake.Game.Modes.Defense;

// The seamless entry from the lobby: under the entry screen's cover the run stands its own besiegers where the lobby's
// picture has them, frames them as the picture does and takes up the picture's clock and poses; its vehicle stands on
// the road where the picture draws it. At the cut the vehicle skids round into its stance, its gun shredding the
// besiegers, and only then the HUD comes up and the first wave, already prepared, begins. Nothing of this counts: no
// kill, no experience.
public sealed partial class DefenseRunController
{
    public const float EntryHoldFireUntil = 0.25f;
    public const float EntryFireCooldownScale = 0.1f;
    public const float EntryDriftAngle = -37;
    public const float EntryKillTimeoutSec = 0.8f;
    public const float EntryAfterKillSec = 0.2f;
    public const float EntryClaimSec = 0.45f;
    public const float EntryEnemyHpRate = 0.001f;
    public const float EntryHudFadeSec = 4 / 15f;
    public const float EntryDriftTileSize = 4;
    public const float EntryMinAccelerate = 0.1f;
    public const float EntryDriftSpeedScale = 1.2f;

    /// <summary>The way the entry screen draws the vehicle facing, and so the way its skid into the battle begins.</summary>
    public const EnumMoveDirection EntryStartDirection = EnumMoveDirection.Up;

    private static readonly NameHash EntryOnAttackHash = DefenseEntryDiorama.OnAttackHash;

    private readonly DefenseEntryDrift _entryDrift = new();
    private readonly List<Enemy?> _entryEnemies = [];
    private Animator?[] _entryAnimators = [];
    private float[] _entryClaimUntil = [];
    private bool _entryActive;
    private bool _firstWavePrepared;
    private float _entryClock;
    private Vector2 _entryVehicleStop;
    private float _entryCamElapsed = -1;
    private bool _entryExpSuppressed;
    private IDisposable? _entryFireHold;
    private InputGroup? _entryHudGroup;

    /// <summary>The run is being entered from the lobby under the entry screen's cover.</summary>
    public bool IsSeamlessEntry => _entryActive;

    public DefenseEntryDrift EntryDrift => _entryDrift;
    public IReadOnlyList<Enemy?> EntryEnemies => _entryEnemies;
    public Vector2 EntryVehicleStop => _entryVehicleStop;
    public bool IsEntryFireHeld => _entryFireHold is not null;
    public float EntryHudAlpha => _entryHudGroup?.Alpha ?? 1;

    private void ArrangeForEntry()
    {
        _entryActive = true;
        _firstWavePrepared = false;
        _entryCamElapsed = -1;
        var center = _context.StationCenter;
        _entryVehicleStop = _vehicle is { } v ? v.Node.Position : center - DefenseConfig.StationOffsetFromVehicle;
        DefenseEntryBridge.SetSyncSink(SyncFromDiorama);
        // The entry screen draws the vehicle on the road at its stop, facing up the screen: the run's stands there as
        // drawn, so that nothing of it moves at the cut.
        if (_vehicle is { } vehicle)
        {
            vehicle.ClearMovementBounds();
            vehicle.BeginDriftMode();
            vehicle.SetDriftRotation(EntryStartDirection.ToRotationZ());
        }
        _vehicleCamera?.SetTrackPoint(EntryCameraPoint(0));
        ExpManager.DebugSuppressExp = _entryExpSuppressed = true;
        _entryFireHold ??= BattleFreeze.AcquireHold("defense_entry");
        HideHudForEntry();
        _station?.SetHpBarVisible(false);
        _playerController?.SetSoloHpBarVisible(false);
    }

    /// <summary>From the picture's framing, low over the station, to the battle's framing of the stopped vehicle.</summary>
    public Vector2 EntryCameraPoint(float settle)
    {
        var center = _context.StationCenter;
        var start = center - new Vector2(0, DefenseEntryStaging.CameraDropWorld);
        var offset = _entryVehicleStop - center;
        var weight = DefenseConfig.CameraVehicleWeight;
        var end = center + offset * weight + ResolveEdgeLead(offset) * (weight / DefenseConfig.CameraVehicleWeight);
        return start + (end - start) * settle;
    }

    private void HideHudForEntry()
    {
        if (_dungeonHud is not { } hud)
            return;
        _entryHudGroup = hud.WholeGroup();
        _entryHudGroup.Alpha = 0;
        _entryHudGroup.BlocksHits = false;
    }

    private async Task RunSeamlessEntryAsync()
    {
        _station?.SetHpBarVisible(false);
        _playerController?.SetPetsVisible(false);
        await PrepareWaveAsync(1);
        _firstWavePrepared = true;
        if (!_isRunning)
            return;
        // The roster's bodies are warmed while the entry plays, and the waves wait for them: the lobby's picture needs
        // none of them, and awaited first they held the entry screen's greyed buttons up for a few frames more.
        var preload = PreloadRosterAsync();
        try
        {
            await PlaySeamlessEntryAsync();
        }
        catch
        {
            preload.Forget();
            throw;
        }
        if (_isRunning)
            await preload;
        else
            preload.Forget();
    }

    /// <summary>From the lobby's scene swap to the end of the vehicle's skid, as <see cref="RunSeamlessEntryAsync"/>.</summary>
    private async Task PlaySeamlessEntryAsync()
    {
        await Wait.Until(() => !_isRunning || DefenseEntryBridge.SceneSwapDone || !DungeonEntryCover.IsActive, _token);
        if (!_isRunning)
            return;
        SpawnEntryEnemies();
        await Wait.Frames(2, _token);
        DungeonEntryCover.ReportFocus(new Rect(0, 0, Screen.Width, Screen.Height));
        await Wait.Until(() => !_isRunning || DefenseEntryBridge.IsCut || !DungeonEntryCover.IsActive, _token);
        if (!_isRunning)
            return;
        BeginEntryDrift();
        double? killDeadline = null;
        while (_isRunning)
        {
            if (!_entryDrift.Active && AliveEntryEnemies() < 1)
            {
                ApplyVehicleArenaBounds();
                await Wait.Seconds(EntryAfterKillSec, _token);
                EndEntry();
                return;
            }
            if (!_entryDrift.Active && killDeadline is null)
            {
                killDeadline = Clock.Time + EntryKillTimeoutSec;
                ApplyVehicleArenaBounds();
            }
            if (killDeadline is { } deadline && Clock.Time >= deadline)
                KillEntryEnemies();
            await Wait.NextFrame(_token);
        }
    }

    /// <summary>The picture's besiegers, standing where it has them, with next to no health and granting nothing.</summary>
    private void SpawnEntryEnemies()
    {
        var slots = DefenseEntryStaging.Slots;
        _entryAnimators = new Animator?[slots.Length];
        _entryClaimUntil = new float[slots.Length];
        _entryEnemies.Clear();
        var center = _context.StationCenter;
        for (var slot = 0; slot < slots.Length; slot++)
        {
            _entryEnemies.Add(null);
            if (_enemySpawner is not { } spawner || !SurvivalEnemyRoster.TryGetEntry(slots[slot].SpecId, out var entry))
                continue;
            if (entry.IsEmpty || !IsNormal(entry.SpecId))
                continue;
            var enemy = spawner.SpawnSurvivalEnemy(
                entry.SpecId,
                entry.PrefabKey,
                center + slots[slot].Offset,
                atkRate: 0,
                hpRate: EntryEnemyHpRate,
                level: 1,
                baseAttack: 0,
                MOVE_REFERENCE.RelativeSpeed,
                MOVE_TARGET.VehicleCenter,
                skipAppear: true,
                structureTarget: _station
            );
            if (enemy is null)
                continue;
            enemy.SetGrantsKill(false);
            enemy.BeginDefenseEntryPuppet();
            _entryEnemies[slot] = enemy;
            _entryAnimators[slot] = enemy.Node.GetInChildren<Animator>(includeInactive: true);
        }
    }

    private static bool IsNormal(int specId)
    {
        foreach (var entry in SurvivalEnemyRoster.Normal)
        {
            if (entry.SpecId == specId)
                return true;
        }
        return false;
    }

    /// <summary>Takes up the lobby picture's clock and each besieger's pose, so that the run goes on from it.</summary>
    public void SyncFromDiorama(DefenseEntryDiorama diorama)
    {
        _entryClock = diorama.Clock;
        if (_station is { } station && diorama.Station is { } shown)
            station.CopyLightsFrom(shown);
        for (var slot = 0; slot < _entryAnimators.Length; slot++)
        {
            if (diorama.GetAnimator(slot) is not { } source || _entryAnimators[slot] is not { } target)
                continue;
            var state = source.CurrentState();
            if (state.Name.IsNone)
                continue;
            target.Play(state.Name, 0, state.NormalizedTime);
            target.Advance(0);
        }
    }

    private void BeginEntryDrift()
    {
        _entryCamElapsed = 0;
        if (_weaponMount?.MainWeapon is { } weapon)
        {
            weapon.SetEntryRapidFire(EntryFireCooldownScale);
            weapon.SetEntryTargetProvider(NextEntryTarget);
        }
        if (_vehicle is not { } vehicle)
            return;
        var speed =
            vehicle.BaseSpeed
            * MathF.Max(vehicle.GetSpeedMultiplier(EnumMoveMode.Accelerate), EntryMinAccelerate)
            * EntryDriftSpeedScale;
        _entryDrift.Begin(
            vehicle,
            _entryVehicleStop,
            Vector2.UnitY,
            EntryStartDirection.ToRotationZ(),
            EntryDriftAngle,
            speed,
            EntryDriftTileSize
        );
    }

    private void TickEntry(float dt)
    {
        var previous = _entryClock;
        _entryClock += dt;
        for (var slot = 0; slot < _entryEnemies.Count; slot++)
        {
            if (_entryEnemies[slot] is not { } enemy)
                continue;
            if (!enemy.Exists() || enemy.IsDead)
            {
                if (enemy.Exists())
                    enemy.EndDefenseEntryPuppet();
                _entryEnemies[slot] = null;
                continue;
            }
            if (DefenseEntryStaging.Crossed(previous, _entryClock, slot, 0))
                _entryAnimators[slot]?.SetTrigger(EntryOnAttackHash);
            DefenseEntryStaging.TickHit(_station, previous, _entryClock, slot, enemy.Node.Position);
        }
        if (_entryCamElapsed >= 0)
        {
            _entryCamElapsed += dt;
            var t = Maths.Clamp01(_entryCamElapsed / DefenseEntryStaging.CameraSettleSec);
            _vehicleCamera?.SetTrackPoint(EntryCameraPoint(t * t * (3 - 2 * t)));
        }
        if (!_entryDrift.Active)
            return;
        _entryDrift.Step(dt);
        if (_entryDrift.Progress >= EntryHoldFireUntil || !_entryDrift.Active)
        {
            _entryFireHold?.Dispose();
            _entryFireHold = null;
        }
    }

    /// <summary>The nearest besieger not claimed by a shot just fired, so that the shots spread over them.</summary>
    public Enemy? NextEntryTarget()
    {
        var now = Clock.Time;
        var best = -1;
        var bestDistance = float.MaxValue;
        var from = _vehicle?.Node.Position;
        for (var slot = 0; slot < _entryEnemies.Count; slot++)
        {
            if (_entryEnemies[slot] is not { IsDead: false } enemy || !enemy.Exists() || _entryClaimUntil[slot] > now)
                continue;
            var distance = from is { } p ? Vector2.DistanceSquared(p, enemy.Node.Position) : 0;
            if (distance < bestDistance)
                (best, bestDistance) = (slot, distance);
        }
        if (best < 0)
            return null;
        _entryClaimUntil[best] = (float)now + EntryClaimSec;
        return _entryEnemies[best];
    }

    public int AliveEntryEnemies()
    {
        var alive = 0;
        foreach (var enemy in _entryEnemies)
        {
            if (enemy is not null)
                alive++;
        }
        return alive;
    }

    private void KillEntryEnemies()
    {
        for (var slot = 0; slot < _entryEnemies.Count; slot++)
        {
            if (_entryEnemies[slot] is not { } enemy)
                continue;
            if (enemy.Exists() && !enemy.IsDead)
            {
                enemy.EndDefenseEntryPuppet();
                enemy.KillSelf();
            }
        }
    }

    private void ApplyVehicleArenaBounds() =>
        _vehicle?.SetMovementBounds(Rect.FromCenter(_context.StationCenter, DefenseConfig.ArenaHalfExtents * 2));

    private void EndEntry()
    {
        _entryActive = false;
        // The run's time is counted from here, and so is the clock that comes with the HUD: the result shows the time
        // that the clock showed.
        _battleHud?.ResetTimer();
        ReleaseEntryHolds();
        _station?.SetHpBarVisible(true);
        _playerController?.SetSoloHpBarVisible(true);
        _playerController?.SetPetsVisible(true);
        _vehicleCamera?.SetTrackPoint(EntryCameraPoint(1));
        FadeInHudAsync().Forget();
    }

    /// <summary>Lets go of all that the entry holds; a run that ends during it shows its HUD again at once.</summary>
    private void ReleaseEntryHolds()
    {
        if (_entryActive)
        {
            _entryActive = false;
            _entryDrift.Complete();
            GameSpeedController.SetCinematicHold(false, 1);
            _entryHudGroup?.Alpha = 1;
            _entryHudGroup?.BlocksHits = true;
            _playerController?.SetSoloHpBarVisible(true);
        }
        _entryFireHold?.Dispose();
        _entryFireHold = null;
        if (_weaponMount?.MainWeapon is { } weapon)
        {
            weapon.SetEntryRapidFire(1);
            weapon.SetEntryTargetProvider(null);
        }
        if (_entryExpSuppressed)
        {
            ExpManager.DebugSuppressExp = false;
            _entryExpSuppressed = false;
        }
    }

    private async Task FadeInHudAsync()
    {
        GameSpeedController.SetCinematicHold(false, 1);
        if (_entryHudGroup is not { } group)
            return;
        group.BlocksHits = true;
        var start = Clock.RealTime;
        try
        {
            while (group.Alpha < 1)
            {
                group.Alpha = Maths.Clamp01((float)(Clock.RealTime - start) / EntryHudFadeSec);
                if (group.Alpha >= 1)
                    break;
                await Wait.NextFrame(_token);
            }
        }
        finally
        {
            group.Alpha = 1;
        }
    }

    private void RecoverEntry()
    {
        DungeonEntryCover.ReportFocus(new Rect(0, 0, Screen.Width, Screen.Height));
        KillEntryEnemies();
        if (_entryDrift.Active)
            _entryDrift.Complete();
        else if (_vehicle is { } vehicle)
            vehicle.Node.Position = _entryVehicleStop;
        ApplyVehicleArenaBounds();
        EndEntry();
        SetupCamera();
    }

    /// <summary>
    /// Readies the bodies of each kind the first wave draws while the lobby's picture still covers the run: one that
    /// runs a frame out of sight, and then as many as the waves can send of one kind, so that not even the last wave's
    /// crowd builds one in its frames. The bodies belong to the enemy pools, which the scene's end takes down with the
    /// rest: there is nothing of the entry's own to let go.
    /// </summary>
    private async Task PreloadRosterAsync()
    {
        var roster = _context.Roster.ToArray();
        foreach (var entry in roster)
        {
            await Pool.WarmUp(EnemySpawner.ENEMY_PREFIX + entry.PrefabKey, 1);
            _token.ThrowIfCancellationRequested();
        }
        // Built on the frames in which the entry waits for the lobby's cut, which pass whether or not they build:
        // awaited here, they would put off the drift and all that follows it by as many frames.
        BuildRosterBodiesAsync(roster, MostOfOneKindFrom(1)).Forget();
    }

    private async Task BuildRosterBodiesAsync(SurvivalEnemyRoster.Entry[] roster, int most)
    {
        foreach (var entry in roster)
            await Pool.PrebuildAsync(EnemySpawner.ENEMY_PREFIX + entry.PrefabKey, most, token: _token);
    }

    /// <summary>
    /// Starts building the bodies of the roster's kinds, once its draws and bans are done, a few between each of the
    /// battle's frames, towards what the waves still to come can send of one kind; bodies built already count. The
    /// entry builds the first draw's faster under its cover; a kind drawn for a later wave is done during that wave's
    /// start delay, long before its crowd grows.
    /// </summary>
    private void PrebuildRoster(int wave)
    {
        var most = MostOfOneKindFrom(wave);
        foreach (var entry in _context.Roster)
            Pool.Prebuild(EnemySpawner.ENEMY_PREFIX + entry.PrefabKey, most, now: 0);
        if (_context.FinalBoss is { } boss)
            PrebuildBoss(boss);
    }

    /// <summary>
    /// The final boss comes once into a crowded wave, with its entrance's stomp and its bar, and leaves its own death
    /// effect: one of each, built while its wave is still to start rather than in the frame it walks in.
    /// </summary>
    private static void PrebuildBoss(SurvivalEnemyRoster.Entry boss)
    {
        Pool.Prebuild(EnemySpawner.ENEMY_PREFIX + boss.PrefabKey, 1, now: 0);
        Pool.Prebuild(EnemyEffects.Stomp, 1, now: 0);
        Pool.Prebuild(BossHpBar.Address, 1, now: 0);
        if (SpecEnemy.Get(boss.SpecId)?.DeathEffectAddr is { Length: > 0 } death)
            Pool.Prebuild(death, 1, now: 0);
    }

    private int MostOfOneKindFrom(int wave) =>
        DefenseWaveDirector.MostOfOneKind(
            _context.Sheet,
            wave,
            Math.Min(_context.Roster.Count, DefenseConfig.RosterSize)
        );
}
