namespace Ironwake.Game.Battle.VehicleSkills.Executors;

/// <summary>A ring that grows out from the vehicle and hits each enemy its edge passes, once.</summary>
internal sealed class ExpandingRing
{
    public float Delay;
    public float Radius;
    public float MaxRadius;
    public float Speed;
    public float HalfBand;
    public bool Started;

    /// <summary>Sweeps the whole disc every frame, so one who walks in behind the edge is still caught once.</summary>
    public bool Disc;
    public readonly HitSet Hits = [];

    /// <summary>Grows the ring and gives the enemies that its edge crossed this frame; false once it is full grown.</summary>
    public bool Grow(float dt, Vector2 center, IReadOnlyList<Enemy> enemies, PooledList<Enemy> crossed)
    {
        var previous = Radius;
        Radius = MathF.Min(Radius + Speed * dt, MaxRadius);
        var inner = Disc ? 0 : MathF.Max(previous - HalfBand, 0);
        using var band = HitShape.RingBand(center, inner, Radius + HalfBand).Collect(enemies);
        foreach (var enemy in band)
        {
            if (VehicleSkillCommon.IsValid(enemy) && Hits.Add(enemy))
                crossed.Add(enemy);
        }

        return Radius < MaxRadius;
    }
}
