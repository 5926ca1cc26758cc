namespace Ironwake.Game.Battle.Skills;

/// <summary>A drone that fires the optical laser.</summary>
// PENDING(OpticalDrone): the drone, and its hover around the place that it is given.
public sealed class OpticalDrone : PoolItem
{
    public void ApplyPose(Vector2 basePosition) => Node.Position = basePosition;
}
