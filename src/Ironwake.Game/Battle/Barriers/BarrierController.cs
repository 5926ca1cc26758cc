namespace Ironwake.Game.Battle.Barriers;

// PENDING(BarrierController): the real barrier. This one lets everything through.
/// <summary>One owner's barrier and its skills.</summary>
public sealed class BarrierController : IDisposable
{
    public float ShieldAmount => 0;

    public bool IsReviveInvincible => false;

    public void Initialize(
        IReadOnlyList<(SpecBarrier Barrier, int StarLevel)> entries,
        CharacterStats<STAT_TYPE> playerStats,
        VehicleController vehicle,
        EnemySpawner enemySpawner,
        BATTLE_OWNER owner,
        Camera? camera
    ) { }

    public void Tick(float deltaTime) { }

    public void OnVehicleHit(float incomingDamage, Enemy? attacker) { }

    public float ModifyIncomingDamage(float damage, bool applyVisuals) => damage;

    public bool TryPreventDeath() => false;

    public void Dispose() { }
}
