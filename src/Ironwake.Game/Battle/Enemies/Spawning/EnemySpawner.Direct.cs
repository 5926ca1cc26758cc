namespace Ironwake.Game.Battle.Enemies.Spawning;

// Single enemies that are asked for by id: those placed along a route, and those of the dungeon modes.
public sealed partial class EnemySpawner
{
    public const string SURVIVAL_WAVE_ID = "survival";

    private readonly HashSet<int> _survivalSummonScanned = [];
    private ISurvivalSpawnParams? _survivalSpawnParams;

    /// <summary>Spawns one of the route's enemies, which belongs to no wave.</summary>
    public Enemy? SpawnAtPosition(
        int specId,
        Vector2 worldPosition,
        float atkRate = 1,
        float hpRate = 1,
        MOVE_REFERENCE moveReference = default,
        MOVE_TARGET moveTarget = default,
        bool excludeFromExp = false
    )
    {
        if (SpecEnemy.Get(specId) is not { } spec || ResolvePoolKey(specId) is not { } address)
            return null;

        var options = RouteOptions(spec) with
        {
            AtkRate = atkRate,
            HpRate = hpRate,
            MoveReference = moveReference,
            MoveTarget = moveTarget,
        };
        var enemy = Spawn(address, spec, worldPosition, waveId: null, options);
        enemy?.SetExcludeFromExp(excludeFromExp);
        return enemy;
    }

    /// <summary>Spawns any enemy of the game, with exactly these numbers and no rates of a stage.</summary>
    /// <param name="baseAttack">Above 0, replaces the attack of the level's row.</param>
    public Enemy? SpawnSurvivalEnemy(
        int specId,
        string? templateKey,
        Vector2 worldPos,
        float atkRate = 1,
        float hpRate = 1,
        int level = 1,
        float baseAttack = 0,
        MOVE_REFERENCE moveReference = default,
        MOVE_TARGET moveTarget = default,
        bool skipAppear = false,
        IEnemyAttackTarget? structureTarget = null
    )
    {
        if (string.IsNullOrEmpty(templateKey) || SpecEnemy.Get(specId) is not { } spec)
            return null;

        RegisterSurvivalSummonTargets(spec);
        var options = new EnemySpawnOptions
        {
            AtkRate = atkRate,
            HpRate = hpRate,
            Level = level,
            BaseAttackOverride = baseAttack,
            MoveReference = moveReference,
            MoveTarget = moveTarget,
        };
        if (Spawn(AddressOf(templateKey), spec, worldPos, SURVIVAL_WAVE_ID, options) is not { } enemy)
            return null;

        if (structureTarget is not null)
            enemy.SetStructureTarget(structureTarget);
        if (skipAppear)
            enemy.FinishAppearing();
        NoteBoss(enemy);
        return enemy;
    }

    public void SetSurvivalSpawnParams(ISurvivalSpawnParams? provider) => _survivalSpawnParams = provider;

    /// <summary>A dungeon has no list of enemies, so what an enemy summons is listed on its first appearance.</summary>
    public void RegisterSurvivalSummonTargets(SpecEnemy spec)
    {
        if (!_survivalSummonScanned.Add(spec.Id))
            return;
        foreach (var row in SpecEnemyBehavior.GetByEnemy(spec.Id))
        {
            if (row.EnemyBehaviorParam == ENEMY_BEHAVIOR_PARAM.TargetEnemyId)
                RegisterSurvivalEnemyEntry((int)row.Value);
        }
    }

    public void RegisterSurvivalEnemyEntry(int specId)
    {
        if (
            specId > 0
            && FindEnemyEntryBySpecId(specId) is null
            && SpecEnemy.Get(specId) is { } spec
            && EnemyTemplateKeys.TryResolve(spec.NameKey, out var key)
        )
            _spawnData.Enemies = [.. _spawnData.Enemies, new SpawnEnemyEntry { Key = key, SpecIndex = specId }];
    }

    /// <returns>Null outside a survival run.</returns>
    private EnemySpawnOptions? SurvivalMinionOptions(int specId, int summonerLevel) =>
        BattleRules.Current.MinionsFollowRun
        && _survivalSpawnParams is { } provider
        && provider.TryGetMinionParams(specId, out var atkRate, out var hpRate, out var level, out var baseAttack)
            ? new EnemySpawnOptions
            {
                AtkRate = atkRate,
                HpRate = hpRate,
                Level = level >= 1 ? level : Math.Max(1, summonerLevel),
                BaseAttackOverride = baseAttack,
            }
            : null;
}
