/*
 * Supplies the enemies a measurement run fights and builds the JSON object that reports it. Spawn
 * fills the arena at the start; Maintain then drops dead enemies from _tracked and tops the list
 * up through the same SpawnAt. The scenario string steers both: "S" takes the elite's settings,
 * "M2" stands invincible dummies in a grid, and the crowd uses the ordinary enemy settings with
 * scattered places. BuildResult reads what the run has gathered so far in _phases, _errors,
 * _violations and _maxAlive, so it reports the moment at which it is called.
 */
using System.Text.Json.Nodes;

namespace Ironwake.Game.Tools.Measurement;

// The enemies of each scenario, and the result.
public sealed partial class MeasureDriver
{
    private const int MostViolations = 20;

    private void Spawn(IMeasureArena arena)
    {
        Enter(Phase.SeedSpawn, "spawn");
        // Math.Max keeps at least one enemy here, even when the configured count is zero or
        // negative.
        var count = _config.Scenario switch
        {
            "S" => 1,
            "M2" => Math.Max(1, _config.M2Count),
            _ => Math.Max(1, _config.MuK),
        };
        for (var i = 0; i < count; i++)
            SpawnAt(arena, i);
    }

    private void SpawnAt(IMeasureArena arena, int index)
    {
        var isElite = _config.Scenario == "S";
        var specId = isElite ? _config.EliteSpecId : _config.EnemySpecId;
        var enemy = arena.Spawner.SpawnSurvivalEnemy(
            specId,
            _prefabKey,
            PlaceOf(arena, index),
            atkRate: isElite ? _config.EliteAtkRate : _config.EnemyAtkRate,
            hpRate: isElite ? _config.EliteHpRate * _config.EliteHpMul : _config.EnemyHpRate,
            level: isElite ? _config.EliteLevel : _config.EnemyLevel,
            skipAppear: true
        );
        if (enemy is null)
        {
            // A failed spawn is logged and left out of _tracked, so in "S" and "Mu" the list stays
            // short and the next Maintain tries again.
            _errors.Add($"spawn null {specId}");
            return;
        }

        if (_config.Scenario != "Mu")
            enemy.SetSandboxStationary(_config.PinPosition);
        if (_config.Scenario == "M2")
            enemy.SetSandboxInvincible(true);

        _tracked.Add(enemy);
    }

    /// <summary>Dummies stand in a grid ahead of the vehicle; a crowd stands ahead of it too, a little scattered.</summary>
    private Vector2 PlaceOf(IMeasureArena arena, int index)
    {
        var front = arena.Vehicle.CollisionCenter + Vector2.Up * _config.DistanceD;
        var columns = Math.Max(1, _config.M2Cols);
        var (column, row) = (index % columns, index / columns);
        // Columns are centred on the front point and rows grow upward: with 4 columns and a
        // spacing of 2, index 5 is column 1, row 1, so x is (1 - 1.5) * 2 = -1.
        var grid = new Vector2((column - (columns - 1) / 2f) * _config.M2SpacingX, row * _config.M2SpacingY);
        return _config.Scenario == "M2" ? front + grid : front + grid + Rng.InsideUnitCircle * 0.2f;
    }

    /// <summary>A crowd is kept at its size and the elite is replaced when it dies; the dummies never die.</summary>
    private void Maintain(IMeasureArena arena)
    {
        _tracked.RemoveAll(static enemy => !enemy.IsAlive);
        var (wanted, name) = _config.Scenario switch
        {
            "S" => (1, "S alive>1"),
            "Mu" => (_config.MuK, "Mu alive>K"),
            _ => (0, ""),
        };
        // Counting from the current list size bounds the attempts: with 3 tracked and 5 wanted it
        // tries twice, even if both spawns fail.
        for (var index = _tracked.Count; index < wanted; index++)
            SpawnAt(arena, index);

        // This count comes from the spawner and not from _tracked, so an enemy the list does not
        // follow can still break the limit.
        var alive = arena.Spawner.AliveEnemies.Count;
        if (_phase == Phase.Window && wanted > 0 && alive > wanted && _violations.Count < MostViolations)
            _violations.Add($"{name} ({alive}) at frame {Clock.Frame}");
    }

    private JsonObject BuildResult(string closeReason, JsonObject? store)
    {
        // NaN marks a window that never opened; the result then carries a null start and a length
        // of 0.
        var opened = !float.IsNaN(_windowStart);
        return new JsonObject
        {
            ["config"] = JsonNode.Parse(_config.ToJson()),
            ["configRaw"] = _configRaw,
            ["state"] = closeReason == "failed" ? "failed" : "done",
            ["phases"] = _phases.DeepClone(),
            ["prefabKeyEnemy"] = _prefabKey,
            ["windowOpened"] = opened,
            ["windowStart"] = opened ? MeasureJson.Number(_windowStart) : null,
            ["windowLength"] = MeasureJson.Number(opened ? Clock.Time - _windowStart : 0f),
            ["closeReason"] = closeReason,
            ["windowMode"] = _config.WindowMode,
            ["undeterminable"] = false,
            ["discarded"] = _violations.Count > 0,
            ["violations"] = new JsonArray([.. _violations.Select(static text => (JsonNode?)text)]),
            ["maxAliveWindow"] = _maxAlive,
            ["damageBySkill"] = DamageBySkill(),
            ["store"] = store,
            ["errors"] = new JsonArray([.. _errors.Select(static text => (JsonNode?)text)]),
        };
    }

    /// <summary>Each measured skill's damage in the window, its sub-skills' included.</summary>
    private JsonObject DamageBySkill()
    {
        var totals = new JsonObject();
        foreach (var id in _config.SkillIds)
        {
            // Damage is looked up per skill id, so the sub-skills' sums have to be added to the
            // parent's own.
            var total =
                MeasureStore.SubmittedBy(id)
                + SkillRuntime.FindAllSubSkills(id).Sum(static sub => MeasureStore.SubmittedBy(sub.SkillId));
            totals[id.ToString(CultureInfo.InvariantCulture)] = MeasureJson.Number(total);
        }

        return totals;
    }
}
