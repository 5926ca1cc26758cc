namespace Ironwake.Game.Battle.Skills.Executors.SingleShot;

/// <summary>
/// Fires straight bullets, for the main weapon among others. One pull of the trigger is one or more bursts of one or
/// more bullets in a fan; it is over when the last has left the muzzle.
/// </summary>
public sealed class SingleShotSkillExecutor : ISkillExecutor
{
    /// <summary>The factor by which bonuses have raised the projectile speed stat.</summary>
    public static float GetProjectileSpeedBonusRatio(CharacterStats<STAT_TYPE>? stats) =>
        stats?.All.GetValueOrDefault(STAT_TYPE.PROJECTILE_SPEED) is { BaseValue: > 0f } stat
            ? stat.Value / stat.BaseValue
            : 1f;

    public static Vector2 ComputeInterceptDirection(Vector2 firePosition, Enemy target, float speed, BODY_PART part) =>
        Volley.Intercept(target.GetTargetPosition(part) - firePosition, target.LeadVelocity, speed);

    /// <summary>Raises the storm bullet's whirlwind without a bullet.</summary>
    public static void SpawnUnenhancedStormBullet(
        Vector2 position,
        SkillRuntime effectSkill,
        CharacterStats<STAT_TYPE> parentStats,
        DebuffRuntime? debuff,
        EnemySpawner spawner,
        BATTLE_OWNER owner,
        float subDmgBonus
    ) =>
        new BulletSpecial(new(effectSkill, 1f, debuff), parentStats, subDmgBonus, spawner, owner).RaiseTornado(
            position
        );

    public ValueTask ExecuteAsync(SkillContext context, CancellationToken token) =>
        SingleShotFiring.Start(context, token).RunAsync();
}
