namespace Ironwake.Game.Battle.Enemies.Spawning;

/// <summary>Tells the spawner how strong a summoned enemy is at the survival run's current distance.</summary>
public interface ISurvivalSpawnParams
{
    bool TryGetMinionParams(int specId, out float atkRate, out float hpRate, out int level, out float baseAttack);
}
