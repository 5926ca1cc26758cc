namespace Ironwake.Game.Battle.Skills.Executors;

/// <summary>How one debuff zone differs from its skill's row.</summary>
public readonly record struct DebuffZoneSpawnOptions
{
    public float DmgBonus { get; init; }

    public float AreaRangeBonus { get; init; }

    public float DurationBonus { get; init; }

    /// <summary>Above 0, the duration in place of the skill's and its bonus.</summary>
    public float DurationOverride { get; init; }

    /// <summary>Extra damage that enemies inside take from everything.</summary>
    public float DamageTakenBonus { get; init; }

    /// <summary>Null for the zone skill's own.</summary>
    public string? HitEffectAddr { get; init; }

    public DebuffRuntime? OverrideDebuff { get; init; }

    /// <summary>Overlapping zones are drawn in the order of their spawning.</summary>
    public bool ApplySortingOffset { get; init; }

    /// <summary>It appears only where there is ground under all of it.</summary>
    public bool RequireGround { get; init; }

    /// <summary>Pins the zone to its place in this camera's view.</summary>
    public Camera? Camera { get; init; }

    /// <summary>Shared by zones whose ticks on one enemy must not add up.</summary>
    public TickDamageScheduler? SharedTick { get; init; }
}
