/*
 * Places, spawns, refills and pins the enemies of a measurement run. SeedSpawnEquip does the first
 * spawn and hands over to Equip; afterwards RemoveDead and Maintain run as a pair, the first
 * dropping enemies that are gone and the second asking RequestSpawn for replacements. RequestSpawn
 * passes a successful spawn to OnSpawned, which adds it to _tracked and books it as warm-up or
 * window supply by the current phase. _deathObservedFrame links the two halves: RemoveDead sets
 * it, and a refill inside the window measures its delay from it. Pin runs late in the frame and
 * returns fixed enemies to the spots SpotOf computes.
 */
using System.Text;
using Ironwake.Game.Tools.Sandbox;

namespace Ironwake.Game.Tools.Measurement;

// Where each scenario's enemies stand, how they are spawned and how their number is kept.
public sealed partial class MeasureDriver
{
    /// <summary>
    /// Distance from its last placed spot beyond which a pinned enemy counts as displaced; smaller
    /// drifts are corrected without being counted.
    /// </summary>
    private const float PinTolerance = 0.05f;

    private string Scenario => _cfg.Scenario;

    /// <summary>How many enemies the scenario keeps; a curve has no target, only a cap.</summary>
    private int TargetCount =>
        Scenario switch
        {
            MeasureDriverConfig.ScenarioElite => 1,
            MeasureDriverConfig.ScenarioCrowd => _cfg.MuK,
            MeasureDriverConfig.ScenarioDummies => Math.Max(1, _cfg.M2Count),
            _ => 0,
        };

    /// <summary>
    /// The "or" belongs to the pattern, so PinPosition is required for the elite as well as for the
    /// dummies.
    /// </summary>
    private bool IsPinned =>
        _cfg.PinPosition && Scenario is MeasureDriverConfig.ScenarioElite or MeasureDriverConfig.ScenarioDummies;

    private static int Living(SandboxEntry sandbox) => sandbox.EnemySpawner?.AliveEnemies.Count ?? 0;

    private void SeedSpawnEquip(SandboxEntry sandbox)
    {
        SetPhase(Phase.SeedSpawn, "seed");
        // Seeding comes before the first spawn, so random draws from Rng during spawning start
        // from the state the configured seed gives.
        Rng.Seed(_cfg.Seed);
        _zonesBeforeSpawn = DebuffZoneObject.ActiveCount;
        _fxBeforeSpawn = BattleFxRegistry.Count;
        // A debuff zone that is already active ends the run here, before any enemy is spawned.
        if (_zonesBeforeSpawn != 0)
        {
            Fail("zonesNotZero " + _zonesBeforeSpawn.ToString(IC));
            return;
        }

        SetPhase(Phase.SeedSpawn, "spawn");
        _resolver = new SpawnPositionResolver(sandbox.Camera);
        switch (Scenario)
        {
            case MeasureDriverConfig.ScenarioCurve:
                ReleaseBatch(sandbox);
                // The first batch is out already, so the second is due one full interval from now.
                _nextCurveTime = Clock.Time + _cfg.CurveIntervalSec;
                break;
            default:
                for (var i = 0; i < TargetCount; i++)
                    RequestSpawn(sandbox, i, isRefill: false);
                break;
        }

        // Setting the Equip phase on a run that has ended would bring it back to life.
        if (_phase == Phase.Done)
            return;
        SetPhase(Phase.Equip, "equip");
        // With nothing pending, equipping follows in the same frame; otherwise Step calls Equip
        // once the count is back to zero.
        if (_pending == 0)
            Equip(sandbox);
    }

    /// <summary>The pinned spot of an index: ahead of the vehicle, and for dummies a grid centred there.</summary>
    private Vector2 SpotOf(SandboxEntry sandbox, int index)
    {
        var vehicle = sandbox.Vehicle!;
        var f = vehicle.CachedForward2D;
        // A forward vector shorter than about 0.001 gives no usable direction, so straight up
        // stands in for it.
        if (f.LengthSquared() < 1e-6f)
            f = Vector2.UnitY;
        f = f.Length() > 1e-5f ? f.Normalized : Vector2.Zero;
        var spot = vehicle.Node.Position + f * _cfg.DistanceD;
        if (Scenario != MeasureDriverConfig.ScenarioDummies || TargetCount <= 1)
            return spot;
        var columns = Math.Max(1, _cfg.M2Cols);
        var (row, column) = (index / columns, index % columns);
        var b = _cfg.M2SpacingY * row;
        // Centring uses the width of the first row, which is narrower than the grid when there are
        // few dummies: 3 dummies with 5 columns and a spacing of 2 stand at -2, 0 and 2. A partly
        // filled last row keeps these columns and is not centred again.
        var s = _cfg.M2SpacingX * (column - (Math.Min(columns, TargetCount) - 1) * 0.5f);
        // b runs along the forward direction and s along its right-hand perpendicular (f.Y, -f.X).
        // With f = (0, 1) the offset is simply (s, b).
        return spot + new Vector2(f.X * b + f.Y * s, f.Y * b - f.X * s);
    }

    private Vector2 OffViewForward(SandboxEntry sandbox)
    {
        _resolver ??= new SpawnPositionResolver(sandbox.Camera);
        // A configured margin at or below the SandboxMargin constant means that the sandbox's own
        // margin applies.
        var margin = _cfg.SpawnMargin <= MeasureDriverConfig.SandboxMargin ? sandbox.SpawnMargin : _cfg.SpawnMargin;
        return _resolver.GetSpawnPosition(SPAWN_SIDE.FORWARD, SPAWN_LAYER.GROUND, EnumMoveDirection.Up, margin);
    }

    /// <summary>
    /// One enemy of the scenario. The spawner answers at once here; the pending count and the generation still guard
    /// the step, so a spawn that outlives its run changes nothing.
    /// </summary>
    private void RequestSpawn(SandboxEntry sandbox, int index, bool isRefill)
    {
        var elite = _cfg.IsElite;
        var specId = elite ? _cfg.EliteSpecId : _cfg.EnemySpecId;
        var position = Scenario is MeasureDriverConfig.ScenarioElite or MeasureDriverConfig.ScenarioDummies
            ? SpotOf(sandbox, index)
            : OffViewForward(sandbox);
        // Both values are taken before the spawn, so they describe the run and the death that this
        // request belongs to, whatever changes meanwhile.
        var (generation, deathFrame) = (_gen, _deathObservedFrame);
        _pending++;
        Enemy? enemy = null;
        try
        {
            enemy = sandbox.EnemySpawner!.SpawnSurvivalEnemy(
                specId,
                _primaryKey,
                position,
                atkRate: elite ? _cfg.EliteAtkRate : _cfg.EnemyAtkRate,
                hpRate: elite ? _cfg.EliteHpRate * _cfg.EliteHpMul : _cfg.EnemyHpRate,
                level: elite ? _cfg.EliteLevel : _cfg.EnemyLevel,
                baseAttack: elite ? _cfg.EliteBaseAttack : _cfg.EnemyBaseAttack,
                moveReference: MOVE_REFERENCE.RelativeSpeed,
                moveTarget: MOVE_TARGET.VehicleCenter,
                skipAppear: true
            );
        }
        catch (Exception failure) when (generation == _gen)
        {
            // The enemy stays null after this, so the same failure also adds a "spawn null" entry
            // below.
            _errors.Add("spawn exception " + failure.Message);
        }

        // Abort and StartRun reset _pending to zero, so an outdated request must leave before the
        // decrement or it would push the count below zero.
        if (generation != _gen)
            return;
        _pending--;
        if (enemy is null)
        {
            _errors.Add("spawn null " + specId.ToString(IC));
            return;
        }

        OnSpawned(enemy, index, isRefill, deathFrame);
    }

    private void OnSpawned(Enemy enemy, int index, bool isRefill, int deathFrame)
    {
        if (Scenario is MeasureDriverConfig.ScenarioElite or MeasureDriverConfig.ScenarioDummies)
            enemy.SetSandboxStationary(true);
        if (Scenario == MeasureDriverConfig.ScenarioDummies)
            enemy.SetSandboxInvincible(true);
        _tracked.Add(
            new Tracked
            {
                Enemy = enemy,
                Index = index,
                SpawnFrame = Clock.Frame,
                SpawnTime = Clock.Time,
                MinHpRatio = enemy.HpRatio,
            }
        );
        // "[]" means nothing has been described yet. An elite without such behaviours leaves it at
        // "[]", so its replacement is examined too.
        if (_cfg.IsElite && _behaviorInfo == "[]")
            DescribeLateBehaviours(enemy);
        var inWindow = _phase == Phase.Window;
        if (inWindow)
        {
            _suppliedCountWindow++;
            _suppliedHpWindow += enemy.MaxHp;
        }

        if (!isRefill)
            return;
        if (!inWindow)
        {
            _respawnCountWarm++;
            return;
        }

        _respawnCountWindow++;
        // A negative frame means no loss was noticed, and curve batches come by the clock, so
        // neither yields a delay. A loss seen at frame 500 and refilled at 503 adds 3.
        if (deathFrame >= 0 && Scenario != MeasureDriverConfig.ScenarioCurve)
            _respawnDelays.Add(Clock.Frame - deathFrame);
        if (_cfg.IsElite)
            MeasureStore.MarkRespawn();
    }

    /// <summary>What might move a pinned elite besides the skills: its late-update behaviours, on or off.</summary>
    private void DescribeLateBehaviours(Enemy enemy)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var behaviour in enemy.Node.GetAllInChildren<LateUpdateEnemyBehaviorBase>(includeInactive: true))
        {
            if (!first)
                text.Append(',');
            first = false;
            text.Append("{\"type\":")
                .Append(MeasureJson.Text(behaviour.GetType().Name))
                .Append(",\"enabled\":")
                .Append(behaviour.Enabled ? "true" : "false")
                .Append('}');
            // Stays true once an enabled behaviour has been found, even if later ones are
            // disabled.
            _hasLateBehavior |= behaviour.Enabled;
        }

        _behaviorInfo = text.Append(']').ToString();
    }

    /// <summary>Drops the followed enemies that are gone; returns how many of them died.</summary>
    private int RemoveDead(SandboxEntry sandbox)
    {
        var spawner = sandbox.EnemySpawner!;
        var inWindow = _phase == Phase.Window;
        var deaths = 0;
        // Losses are collected first, because removing from _tracked inside its own foreach would
        // throw.
        _deadBuf.Clear();
        foreach (var entry in _tracked)
        {
            var enemy = entry.Enemy;
            if (!enemy.Exists() || enemy.IsDead || !enemy.Node.IsActive || !spawner.AliveEnemies.Contains(enemy))
            {
                _deadBuf.Add(entry);
                continue;
            }

            if (!inWindow)
                continue;
            // Health minima are followed in the window only; OpenWindow resets each entry's
            // starting value.
            entry.MinHpRatio = MathF.Min(entry.MinHpRatio, enemy.HpRatio);
            _windowMinHp = MathF.Min(_windowMinHp, enemy.HpRatio);
        }

        foreach (var entry in _deadBuf)
        {
            _tracked.Remove(entry);
            // An enemy that was destroyed, deactivated or taken off the spawner's list without
            // being dead is dropped but does not count as a kill.
            if (entry.Enemy.Exists() && entry.Enemy.IsDead)
                deaths++;
            if (inWindow)
            {
                _lifeMinHp.Add(entry.MinHpRatio);
                // OpenWindow moves SpawnTime to the opening, so for an enemy that was alive then,
                // this is its time within the window and not its full age.
                _lifeTimes.Add(Clock.Time - entry.SpawnTime);
            }
        }

        _killsSinceSpawn += deaths;
        // The earliest unfilled loss is kept; later ones do not move the frame until Maintain
        // clears it.
        if (_deadBuf.Count > 0 && _deathObservedFrame < 0)
            _deathObservedFrame = Clock.Frame;
        _deadBuf.Clear();
        return deaths;
    }

    private void Maintain(SandboxEntry sandbox)
    {
        // Taken once before the loops, so the crowd's shortfall stays fixed while it is filled:
        // with MuK 30 and 27 present, exactly 3 requests go out.
        var present = Living(sandbox) + _pending;
        switch (Scenario)
        {
            case MeasureDriverConfig.ScenarioElite when present < 1:
                RequestSpawn(sandbox, 0, isRefill: true);
                break;
            case MeasureDriverConfig.ScenarioCrowd:
                for (var i = 0; i < _cfg.MuK - present; i++)
                    RequestSpawn(sandbox, i, isRefill: true);
                break;
            case MeasureDriverConfig.ScenarioCurve when Clock.Time >= _nextCurveTime:
                ReleaseBatch(sandbox);
                // Stepping from the due time keeps the rhythm free of frame drift: interval 10,
                // due 20, now 20.02 gives 30. If that is already past, as at 45, the schedule
                // restarts from now and gives 55, so missed batches are not released in a burst.
                _nextCurveTime += _cfg.CurveIntervalSec;
                if (_nextCurveTime <= Clock.Time)
                    _nextCurveTime = Clock.Time + _cfg.CurveIntervalSec;
                break;
            case MeasureDriverConfig.ScenarioDummies:
                // Dummies are counted by _tracked and not by the spawner, because the entries
                // there hold the grid indexes in use.
                var missing = TargetCount - _tracked.Count - _pending;
                for (var i = 0; i < missing; i++)
                    RequestSpawn(sandbox, FreeDummyIndex(), isRefill: true);
                break;
        }

        // Back at full strength, the loss marker is cleared for the next death. A curve's target
        // is 0, so there it clears whenever nothing is pending.
        if (Living(sandbox) + _pending >= TargetCount && _pending == 0)
            _deathObservedFrame = -1;
    }

    private void ReleaseBatch(SandboxEntry sandbox)
    {
        // The cap trims the batch: batch 5, cap 40 and 38 present releases 2. At or above the cap
        // the count is zero or negative and nothing spawns, yet the batch is still counted.
        var count = Math.Min(_cfg.CurveBatch, _cfg.CurveCap - (Living(sandbox) + _pending));
        for (var i = 0; i < count; i++)
            RequestSpawn(sandbox, i, isRefill: true);
        _curveBatches++;
    }

    private int FreeDummyIndex()
    {
        // Gives the lowest grid index not in use, so a replacement takes the empty place. A
        // successful spawn is in _tracked before the next call, which keeps the indexes of one
        // refill loop distinct.
        for (var index = 0; index < TargetCount; index++)
            if (!_tracked.Exists(entry => entry.Index == index))
                return index;
        return 0;
    }

    /// <summary>Puts pinned enemies back on their spots, counting each time something had moved one.</summary>
    private void Pin()
    {
        if (!IsPinned || SandboxEntry.Inst is not { } sandbox || !sandbox.Vehicle.Exists())
            return;
        foreach (var entry in _tracked)
        {
            if (!entry.Enemy.Exists() || entry.Enemy.IsDead)
                continue;
            var position = entry.Enemy.Node.Position;
            // The comparison is with where the enemy was last put, not with its new spot, so the
            // vehicle's own movement is not counted as displacement. The first placement has
            // nothing to compare with.
            if (entry.HasPlaced && Vector2.Distance(position, entry.LastPlaced) > PinTolerance)
            {
                if (_phase == Phase.Window)
                    _displaceWindow++;
                else
                    _displaceWarm++;
            }

            // Computed anew from the vehicle's position and heading, so pinned enemies travel and
            // turn with it.
            var spot = SpotOf(sandbox, entry.Index);
            entry.Enemy.Node.Position = spot;
            (entry.HasPlaced, entry.LastPlaced) = (true, spot);
        }
    }
}
