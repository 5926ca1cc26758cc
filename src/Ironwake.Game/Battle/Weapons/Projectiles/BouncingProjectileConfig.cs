namespace Ironwake.Game.Battle.Weapons.Projectiles;

/// <summary>Where a <see cref="BouncingProjectile"/> heads when it meets the edge of the screen.</summary>
public enum ReflectMode
{
    /// <summary>For the nearest enemy.</summary>
    SeekNearest,

    /// <summary>On like a ball.</summary>
    Physics,

    /// <summary>Like a ball off the sides; off the top and bottom, for an enemy roughly that way.</summary>
    HybridWall,

    /// <summary>Out of the picture.</summary>
    None,
}

/// <summary>One flight of a <see cref="BouncingProjectile"/>. A hit shape left at zero is the template's.</summary>
public readonly record struct BouncingProjectileConfig
{
    public Vector2 Origin { get; init; }

    public Vector2 Direction { get; init; }

    public float Speed { get; init; }

    public float Duration { get; init; }

    /// <summary>Seconds between two hits on one enemy; half a second when 0.</summary>
    public float TickInterval { get; init; }

    public float HitRadius { get; init; }

    public Vector2 HitSize { get; init; }

    public Vector2 HitOffset { get; init; }

    /// <summary>The camera that it rides with and whose edges it bounces off.</summary>
    public Camera? Camera { get; init; }

    public EnemySpawner? Spawner { get; init; }

    public ReflectMode ReflectMode { get; init; }

    public Action<BouncingProjectile, Enemy>? OnTickHit { get; init; }

    public Action<BouncingProjectile, Vector2>? OnExpire { get; init; }

    public bool DisableRotation { get; init; }

    /// <summary>0 bounces for as long as it lasts.</summary>
    public int MaxReflectCount { get; init; }

    public BODY_PART TargetPart { get; init; }
}
