namespace Ironwake.Game.Battle.Vehicles;

/// <summary>The rules of ramming that the vehicle and the enemies share.</summary>
public static class VehicleRamConfig
{
    /// <summary>Below this share of the normal speed a ram has no strength.</summary>
    public const float MinSpeedRatio = 0.35f;
    public const float FullSpeedRatio = 0.9f;
    public const float StrengthCurve = 1f;

    /// <summary>What a ram at full strength deals.</summary>
    public const float BaseDamage = 100f;
    public const float DamageMinScale = 0.2f;
    public const float KnockbackMinScale = 0.25f;

    /// <summary>The share of a ram's slow that adds up on a vehicle that is already slowed.</summary>
    public const float StallAddRatio = 0.5f;
    public const float ShakeScale = 0.7f;
    public const float ShakeMinInterval = 0.3f;
    public const float EnemyRecontactCooldown = 0.5f;

    /// <summary>A melee enemy is in contact within its reach of the surface, but no further than this.</summary>
    public const float MeleeReachCap = 0.3f;

    /// <summary>A front block younger than this still lets rams through.</summary>
    public const float BlockedGrace = 0.1f;

    /// <summary>Scales an enemy's radius for the tests of ramming and blocking.</summary>
    public const float FrontBandRadiusRatio = 0.5f;
}
