/*
 * Turns the rows of a pet's skill into one immutable set of numbers for its normal or heavy
 * attack. Read looks up each stat by skill id and part, forces most of them into a usable range,
 * and only then applies the passive bonuses, so a bonus is not held to those limits. For the heavy
 * attack the normal part should be read first and passed in, because it supplies the target part
 * and the projectile speed where the rows name none.
 */
namespace Ironwake.Game.Battle.Pets;

/// <summary>One part of a pet's skill, the normal or the heavy attack, read once from the skill's rows.</summary>
public sealed record PetPartParams
{
    public const float LUNGE_STOP_GAP = 0.6f;
    public const float LUNGE_POST_DELAY_DEFAULT = 0.3f;
    public const float TELEPORT_PRE_DELAY_DEFAULT = 0.15f;
    public const float MULTI_STRIKE_RADIUS_DEFAULT = 0.8f;
    public const float PROJECTILE_SPEED_DEFAULT = 10f;

    /// <summary>
    /// The initial values here are what a part built without Read holds. They match the fallbacks
    /// inside Read, some of which are repeated there as plain numbers, so change both together.
    /// </summary>
    public string Addr { get; init; } = "";
    public BODY_PART TargetPart { get; init; }
    public int Count { get; init; } = 1;
    public int Burst { get; init; } = 1;
    public float BurstInterval { get; init; } = 0.1f;
    public float Spread { get; init; }
    public float Size { get; init; } = 1f;
    public float SubSize { get; init; } = 1f;
    public float ProjSpeed { get; init; } = PROJECTILE_SPEED_DEFAULT;
    public bool IsArc { get; init; }
    /// <summary>
    /// On a part that also has an approach speed, this radius doubles as the stop gap.
    /// </summary>
    public float AreaRadius { get; init; }
    public float SplashRate { get; init; }
    public int SubCount { get; init; }
    public int Penetration { get; init; }
    public float StrikeRadius { get; init; } = MULTI_STRIKE_RADIUS_DEFAULT;
    public float EffectRange { get; init; }
    public float ContactRate { get; init; } = 1f;
    public float ProcChance { get; init; }
    public float SkillDebuffChance { get; init; }
    public float ZoneDuration { get; init; } = 2f;
    public float ZoneTick { get; init; } = 0.5f;
    public float Pull { get; init; }
    public float ApproachSpeed { get; init; }
    public float Knockback { get; init; }
    public float StopGap { get; init; } = LUNGE_STOP_GAP;
    public float PreDelay { get; init; } = TELEPORT_PRE_DELAY_DEFAULT;
    public float PostDelay { get; init; } = LUNGE_POST_DELAY_DEFAULT;

    /// <summary>The stop gap is the part's own area radius rather than the default.</summary>
    public bool GapFromSheet { get; init; }

    public bool IsLunge => ApproachSpeed > 0;

    /// <summary>
    /// A dash is also a lunge, since both need an approach speed, so code that treats them
    /// differently has to test for the dash first.
    /// </summary>
    public bool IsDash => ApproachSpeed > 0 && Knockback > 0;

    /// <summary>Reads a part. The heavy one falls back to the normal one's values where the rows say nothing.</summary>
    public static PetPartParams Read(
        SpecPetSkill skill,
        bool heavy,
        in PetPassiveSkillBonus passive,
        PetPartParams? normal
    )
    {
        var id = skill.Id;
        float Get(STAT_TYPE key, float fallback) => SpecPetSkillParam.GetValue(id, heavy, key, fallback);
        float Exact(STAT_TYPE key, float fallback) => SpecPetSkillParam.GetValueExact(id, heavy, key, fallback);

        // The cast drops the fraction, so 2.9 in the rows counts as 2.
        var count = (int)Exact(STAT_TYPE.PROJECTILE_COUNT, 1);
        var burst = (int)Get(STAT_TYPE.BURST_COUNT, 1);
        // The floor keeps the size above zero when the rows hold 0 or less; the passive rate then
        // scales it, so 0 with a rate of 1.5 ends as 0.015.
        var size =
            MathF.Max(Get(STAT_TYPE.PROJECTILE_SIZE, 1), 0.01f)
            * (heavy ? passive.HeavySizeRate : passive.BaseSizeRate);
        // Zero means the rows give no size of their own for the sub-projectiles, which then take
        // the main size with its passive rate already in it.
        var subSize = Exact(STAT_TYPE.SUB_PROJECTILE_SIZE, 0);
        // Approach and area are read ahead of the record because the stop gap depends on both: it
        // is the area only when both are above 0, and LUNGE_STOP_GAP otherwise.
        var approach = MathF.Max(Exact(STAT_TYPE.MOVE_SPEED, 0), 0);
        var area = MathF.Max(Exact(STAT_TYPE.AREA_RADIUS, 0), 0);
        // The row's list holds the normal attack's part at index 0 and the heavy one's at index 1.
        // A missing or unknown word yields null, which passes on to the normal part's choice and
        // then to BODY.
        var part = ParseTargetPart(skill.TargetPart, heavy ? 1 : 0) ?? normal?.TargetPart ?? BODY_PART.BODY;
        // Shot and burst counts below 2 become 1 before the passive extras are added, so a row of
        // 0 with 2 extra shots fires 3. The normal attack has a burst of 1 whatever its rows say.
        // Only the heavy attack's zone duration is stretched by a passive.
        return new PetPartParams
        {
            Addr = heavy && skill.SpecialProjectileAddr.Length > 0 ? skill.SpecialProjectileAddr : skill.ProjectileAddr,
            TargetPart = part,
            Count = (count < 2 ? 1 : count) + (heavy ? passive.HeavyExtraShot : passive.BaseExtraShot),
            Burst = heavy ? (burst < 2 ? 1 : burst) + passive.HeavyExtraBurst : 1,
            BurstInterval = MathF.Max(Get(STAT_TYPE.BURST_INTERVAL, 0.1f), 0),
            Spread = Get(STAT_TYPE.SPREAD_ANGLE, 0),
            Size = size,
            SubSize = subSize > 0 ? subSize : size,
            ProjSpeed = MathF.Max(Get(STAT_TYPE.PROJECTILE_SPEED, normal?.ProjSpeed ?? PROJECTILE_SPEED_DEFAULT), 1),
            IsArc = Exact(STAT_TYPE.IS_ARC, 0) > 0,
            AreaRadius = area,
            SplashRate = MathF.Max(Exact(STAT_TYPE.SPLASH_DAMAGE_RATE, 0), 0),
            SubCount = Math.Max((int)Exact(STAT_TYPE.SUB_PROJECTILE_COUNT, 0), 0),
            Penetration = Math.Max((int)Exact(STAT_TYPE.PENETRATION, 0), 0),
            StrikeRadius = MathF.Max(Exact(STAT_TYPE.SPREAD_RANGE, MULTI_STRIKE_RADIUS_DEFAULT), 0),
            EffectRange = MathF.Max(Exact(STAT_TYPE.EFFECT_RANGE, 0), 0),
            ContactRate = MathF.Max(Exact(STAT_TYPE.SPECIAL_EFFECT_AMOUNT, 1), 0),
            ProcChance = Math.Clamp(Exact(STAT_TYPE.EXPLOSION_CHANCE, 0), 0, 1),
            SkillDebuffChance = Math.Clamp(Exact(STAT_TYPE.PROC_CHANCE, 0), 0, 1),
            ZoneDuration = MathF.Max(Get(STAT_TYPE.DURATION, 2), 0.1f) * (heavy ? passive.HeavyDurationRate : 1),
            ZoneTick = MathF.Max(Get(STAT_TYPE.TICK_INTERVAL, 0.5f), 0.05f),
            Pull = MathF.Max(Exact(STAT_TYPE.PULL_FORCE, 0), 0),
            ApproachSpeed = approach,
            Knockback = MathF.Max(Exact(STAT_TYPE.KNOCKBACK_DISTANCE, 0), 0),
            StopGap = approach > 0 && area > 0 ? area : LUNGE_STOP_GAP,
            GapFromSheet = approach > 0 && area > 0,
            PreDelay = MathF.Max(Get(STAT_TYPE.PRE_DELAY, TELEPORT_PRE_DELAY_DEFAULT), 0),
            PostDelay = MathF.Max(Get(STAT_TYPE.RELOAD_TIME, LUNGE_POST_DELAY_DEFAULT), 0),
        };
    }

    /// <summary>The body part named at a place of the row's list, in any case and with spaces; null for none.</summary>
    public static BODY_PART? ParseTargetPart(string[] parts, int index) =>
        index < parts.Length
            ? parts[index].Trim().ToUpperInvariant() switch
            {
                "HEAD" => BODY_PART.HEAD,
                "FOOT" => BODY_PART.FOOT,
                "BODY" => BODY_PART.BODY,
                _ => null,
            }
            : null;
}
