namespace Ironwake.Game.Battle.Weapons.Hits;

/// <summary>The enemies that something has already hit or claimed. One that comes back from the pool is new to it.</summary>
public sealed class HitSet : HashSet<EnemyHandle>;
