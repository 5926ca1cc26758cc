namespace Ironwake.Game.Battle.Skills;

/// <summary>A drone that fires the optical laser.</summary>
// PENDING(OpticalDrone): the drone.
public sealed class OpticalDrone : PoolItem;
