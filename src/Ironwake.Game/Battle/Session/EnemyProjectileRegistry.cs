namespace Ironwake.Game.Battle.Session;

/// <summary>The enemy projectiles in the air, so that a barrier can cut them down.</summary>
public static class EnemyProjectileRegistry
{
    private static readonly List<EnemyShot> Shots = [];

    public static int Count => Shots.Count;

    public static void Register(EnemyShot shot)
    {
        if (!Shots.Contains(shot))
            Shots.Add(shot);
    }

    public static void Unregister(EnemyShot shot) => Shots.Remove(shot);

    /// <summary>Sends back the projectiles between two radii, both included, and gives their number.</summary>
    public static int BlockInRing(Vector2 center, float innerRadius, float outerRadius)
    {
        var (ring, blocked) = (HitShape.RingBand(center, innerRadius, outerRadius), 0);
        for (var i = Shots.Count - 1; i >= 0; i--)
        {
            // A scene change can destroy a shot in flight without handing it back to its pool.
            if (!Shots[i].Exists())
            {
                Shots.RemoveAt(i);
                continue;
            }

            if (!Shots[i].Node.IsActive || !ring.Contains(Shots[i].Node.Position))
                continue;
            Pool.Release(Shots[i]);
            blocked++;
        }

        return blocked;
    }

    [StaticReset]
    private static void Reset() => Shots.Clear();
}
