namespace Ironwake.Game.Battle.Pets;

// PENDING(PetEntity): the real pet. This one neither follows nor attacks.
/// <summary>A pet that follows its owner's vehicle and attacks on its own.</summary>
public sealed class PetEntity : PoolItem
{
    public int PetId { get; private set; }

    public float AppearDurationSec => 0;

    public void Setup(
        int petId,
        int starLevel,
        Node? anchor,
        CharacterStats<STAT_TYPE> playerStats,
        EnemySpawner? enemySpawner,
        Camera? camera,
        VehicleController vehicle,
        BATTLE_OWNER owner,
        PetPassiveSkillBonus passive
    ) => PetId = petId;

    public void PlayAppearSequence() { }

    public void SetFollowAnchor(Node? anchor) { }

    public void SetAttackGate(Func<bool> gate) { }

    public void SetPaused(bool paused) { }

    public void Dispose() => Pool.Release(this);
}
