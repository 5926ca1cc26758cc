namespace Ironwake.Game.Battle.Enemies.Behaviours;

/// <summary>Turns a behaviour key of the game data into its component.</summary>
public static class EnemyBehaviorFactory
{
    /// <summary>Keys whose rows are only parameters, which the enemy or the chase reads for itself.</summary>
    public static readonly IReadOnlySet<ENEMY_BEHAVIOR> AllowedNullKeys = new HashSet<ENEMY_BEHAVIOR>
    {
        ENEMY_BEHAVIOR.BasicAttack,
        ENEMY_BEHAVIOR.ChaserRanged,
        ENEMY_BEHAVIOR.ChaserWarboy,
    };

    /// <returns>Null for a key that has no component.</returns>
    public static IEnemyBehavior? Add(Node enemy, ENEMY_BEHAVIOR key) =>
        key switch
        {
            ENEMY_BEHAVIOR.PeriodicAccel => enemy.Add<PeriodicAccelBehavior>(),
            ENEMY_BEHAVIOR.HpBar => enemy.Add<HpBarBehavior>(),
            ENEMY_BEHAVIOR.ImmuneDebuff => enemy.Add<ImmuneDebuffBehavior>(),
            ENEMY_BEHAVIOR.ResistDebuff => enemy.Add<ResistDebuffBehavior>(),
            ENEMY_BEHAVIOR.SelfHeal => enemy.Add<SelfHealBehavior>(),
            ENEMY_BEHAVIOR.DeathBomb => enemy.Add<DeathBombBehavior>(),
            ENEMY_BEHAVIOR.RangedAttack => enemy.Add<RangedAttackBehavior>(),
            ENEMY_BEHAVIOR.BerserkOnLowHp => enemy.Add<BerserkOnLowHpBehavior>(),
            ENEMY_BEHAVIOR.SummonAdds => enemy.Add<SummonAddsBehavior>(),
            ENEMY_BEHAVIOR.ArcAttack => enemy.Add<ArcAttackBehavior>(),
            ENEMY_BEHAVIOR.SidestepOnHit => enemy.Add<SidestepOnHitBehavior>(),
            ENEMY_BEHAVIOR.ComboAttack => enemy.Add<ComboAttackBehavior>(),
            ENEMY_BEHAVIOR.LifeStealOnAttack => enemy.Add<LifeStealOnAttackBehavior>(),
            ENEMY_BEHAVIOR.LandAndBuff => enemy.Add<LandAndBuffBehavior>(),
            ENEMY_BEHAVIOR.SuicideOnContact => enemy.Add<SuicideOnContactBehavior>(),
            ENEMY_BEHAVIOR.DodgeOnAttack => enemy.Add<DodgeOnAttackBehavior>(),
            ENEMY_BEHAVIOR.SpawnAddsPeriodic => enemy.Add<SpawnAddsPeriodicBehavior>(),
            ENEMY_BEHAVIOR.BlockProjectileMods => enemy.Add<BlockProjectileModsBehavior>(),
            ENEMY_BEHAVIOR.DeathRevive => enemy.Add<DeathReviveBehavior>(),
            ENEMY_BEHAVIOR.WeakenOnHit => enemy.Add<WeakenOnHitBehavior>(),
            ENEMY_BEHAVIOR.EnergyShield => enemy.Add<EnergyShieldBehavior>(),
            ENEMY_BEHAVIOR.Burrow => enemy.Add<BurrowBehavior>(),
            ENEMY_BEHAVIOR.EnergyBeam => enemy.Add<EnergyBeamAttackBehavior>(),
            ENEMY_BEHAVIOR.PierceAttack => enemy.Add<PierceAttackBehavior>(),
            ENEMY_BEHAVIOR.DeathRush => enemy.Add<DeathRushBehavior>(),
            ENEMY_BEHAVIOR.DeathSpawn => enemy.Add<DeathSpawnBehavior>(),
            ENEMY_BEHAVIOR.AbsorbChain => enemy.Add<AbsorbChainBehavior>(),
            ENEMY_BEHAVIOR.RampOnAttack => enemy.Add<RampOnAttackBehavior>(),
            ENEMY_BEHAVIOR.AccelRush => enemy.Add<AccelRushBehavior>(),
            ENEMY_BEHAVIOR.FrenzyByLostHp => enemy.Add<FrenzyByLostHpBehavior>(),
            ENEMY_BEHAVIOR.LifeStealOnHit => enemy.Add<LifeStealOnHitBehavior>(),
            ENEMY_BEHAVIOR.RushAndBuff => enemy.Add<RushAndBuffBehavior>(),
            ENEMY_BEHAVIOR.ChargeRush => enemy.Add<ChargeRushBehavior>(),
            ENEMY_BEHAVIOR.DeathInvincible => enemy.Add<DeathInvincibleBehavior>(),
            ENEMY_BEHAVIOR.ParalyzeOnAttack => enemy.Add<ParalyzeOnAttackBehavior>(),
            ENEMY_BEHAVIOR.BackJumpAfterSlam => enemy.Add<BackJumpAfterSlamBehavior>(),
            ENEMY_BEHAVIOR.SummonOnLand => enemy.Add<SummonOnLandBehavior>(),
            ENEMY_BEHAVIOR.PeriodicAttack => enemy.Add<PeriodicAttackBehavior>(),
            ENEMY_BEHAVIOR.MeleeShiftOnLowHp => enemy.Add<MeleeShiftOnLowHpBehavior>(),
            _ => null,
        };
}
