/*
 * Turns a chase's data row and its enemies' behaviour rows into checked numbers for the riders.
 * Build picks an enemy and level for each kind, takes the row's rates and per-escape lists where
 * they are usable, then reads each weapon by the enemy id just picked, so the ids must be settled
 * first. ReadRanged and ReadWarboy start from the coded defaults and replace one value for each
 * row that fits. CodeDefaults skips the data altogether. The setters are private, but the arrays
 * handed out can still be written to.
 */
namespace Ironwake.Game.Modes.Chaser;

/// <summary>How a ranged rider fires: a burst of shots every cooldown.</summary>
public sealed record ChaserRiderRangedParams(
    float Cooldown,
    int BurstCount,
    float BurstInterval,
    float BulletSpeed,
    string ProjectileKey
);

/// <summary>How a warboy charges, leaps onto the vehicle and blows up.</summary>
public sealed record ChaserRiderWarboyParams(
    float ChargeDelay,
    float ApproachSpeed,
    float JumpDistance,
    float ArmSec,
    float JumpDuration,
    float JumpArcHeight,
    string ExplodeFxKey
);

/// <summary>
/// The riders of one chase: which enemies and levels the three kinds use, the difficulty's rates, the escapes' waves
/// and the riders' weapons. Every value has a default here, so a missing or partial row still gives a chase.
/// </summary>
public sealed class ChaserRiderSheet
{
    /// <summary>
    /// The kinds index SpecIds, Levels, RiderEnemyIds and the row's enemy and level lists alike, so
    /// renumbering one changes which entry of the data it reads. KindCount sizes the arrays and
    /// bounds the loops; RiderEnemyIds needs at least that many entries.
    /// </summary>
    public const int KindBike = 0;
    public const int KindWarboy = 1;
    public const int KindDrone = 2;
    public const int KindCount = 3;

    /// <summary>The enemies of the three kinds, at level 1, where a chase's row names none.</summary>
    public static readonly int[] RiderEnemyIds = [1000, 1001, 1002];

    // Per escape index, where the row gives no list: the waves, their riders, the drones, the warboys and the riders'
    // HP scale. The last entry serves every later escape.
    public static readonly int[] RiderWaveCountsByEscape = [3, 5, 7];
    public static readonly int[] RiderWaveSizesByEscape = [4, 6, 10];
    public static readonly int[] DroneCountsByEscape = [2, 3, 4];
    public static readonly int[] WarboyCountsByEscape = [0, 10, 20];
    public static readonly float[] RiderHpScaleByEscape = [1, 1.5f, 2.5f];

    public const float RiderFireCooldown = 2.5f;
    public const int RiderBurstCount = 1;
    public const float RiderBurstIntervalSec = 0.18f;
    public const float RiderBulletSpeed = 7;
    public const string RiderProjectileKey = "PROJECTILE/EnemyBullet";
    public const float WarboyChargeDelaySec = 0.55f;
    public const float WarboyApproachSpeed = 2.6f;
    public const float WarboyJumpDistance = 1.2f;
    public const float WarboyArmSec = 1;
    public const float WarboyJumpDurationSec = 0.7f;
    public const float WarboyJumpArcHeight = 0.9f;
    public const string WarboyExplodeFxKey = Enemy.SelfExplodeEffect;

    /// <summary>
    /// Holds zeros after a bare construction; CodeDefaults and Build are what fill it and Levels.
    /// </summary>
    public int[] SpecIds { get; } = new int[KindCount];
    public int[] Levels { get; } = new int[KindCount];
    public float HpRate { get; private set; } = 1;
    public float AtkRate { get; private set; } = 1;
    /// <summary>
    /// Starts as the shared static array, not a copy, as do the four lists after it: writing to an
    /// element would change the defaults for other sheets too.
    /// </summary>
    public int[] WaveCounts { get; private set; } = RiderWaveCountsByEscape;
    public int[] WaveSizes { get; private set; } = RiderWaveSizesByEscape;
    public int[] DroneCounts { get; private set; } = DroneCountsByEscape;
    public int[] WarboyCounts { get; private set; } = WarboyCountsByEscape;
    public float[] EscapeHpScales { get; private set; } = RiderHpScaleByEscape;
    public ChaserRiderRangedParams Bike { get; private set; } = DefaultRanged();
    public ChaserRiderRangedParams Drone { get; private set; } = DefaultRanged();
    public ChaserRiderWarboyParams Warboy { get; private set; } = DefaultWarboy();

    public static ChaserRiderRangedParams DefaultRanged() =>
        new(RiderFireCooldown, RiderBurstCount, RiderBurstIntervalSec, RiderBulletSpeed, RiderProjectileKey);

    public static ChaserRiderWarboyParams DefaultWarboy() =>
        new(
            WarboyChargeDelaySec,
            WarboyApproachSpeed,
            WarboyJumpDistance,
            WarboyArmSec,
            WarboyJumpDurationSec,
            WarboyJumpArcHeight,
            WarboyExplodeFxKey
        );

    /// <summary>
    /// Unlike Build with a null row, this reads no behaviour rows, so the weapons stay at the coded
    /// defaults.
    /// </summary>
    public static ChaserRiderSheet CodeDefaults()
    {
        var sheet = new ChaserRiderSheet();
        for (var i = 0; i < KindCount; i++)
            (sheet.SpecIds[i], sheet.Levels[i]) = (RiderEnemyIds[i], 1);
        return sheet;
    }

    /// <summary>
    /// With a null row the default enemies are used at level 1 and the rates and lists keep their
    /// defaults, but the weapons are still read from those enemies' behaviour rows.
    /// </summary>
    public static ChaserRiderSheet Build(SpecDungeonChaser? spec)
    {
        var sheet = new ChaserRiderSheet();
        for (var i = 0; i < KindCount; i++)
        {
            sheet.SpecIds[i] = Pick(spec?.NormalEnemies, i, RiderEnemyIds[i]);
            // The level list may be shorter than the enemy list: a kind past its end gets level 1,
            // and a level of 0 or less is raised to 1.
            sheet.Levels[i] =
                spec is { } row && i < row.NormalEnemyLevels.Length ? Math.Max(1, row.NormalEnemyLevels[i]) : 1;
        }
        if (spec is not null)
        {
            sheet.HpRate = Positive(spec.EnemyHpRate, 1);
            sheet.AtkRate = Positive(spec.EnemyAtkRate, 1);
            sheet.WaveCounts = OrFallback(spec.WaveCounts, sheet.WaveCounts);
            sheet.WaveSizes = OrFallback(spec.WaveSizes, sheet.WaveSizes);
            sheet.DroneCounts = OrFallback(spec.DroneCounts, sheet.DroneCounts);
            sheet.WarboyCounts = OrFallback(spec.WarboyCounts, sheet.WarboyCounts);
            // Scales are checked entry by entry, while the count lists above are taken or refused
            // whole.
            sheet.EscapeHpScales = SanitizeScales(spec.EscapeHpScales, RiderHpScaleByEscape);
        }
        sheet.Bike = ReadRanged(sheet.SpecIds[KindBike]);
        sheet.Drone = ReadRanged(sheet.SpecIds[KindDrone]);
        sheet.Warboy = ReadWarboy(sheet.SpecIds[KindWarboy]);
        return sheet;
    }

    /// <summary>
    /// When several rows set the same parameter the last usable one wins, but the first projectile
    /// key found is kept.
    /// </summary>
    public static ChaserRiderRangedParams ReadRanged(int enemyId)
    {
        var ranged = DefaultRanged();
        var keySet = false;
        foreach (var row in SpecEnemyBehavior.GetByEnemy(enemyId))
        {
            if (row.EnemyBehavior != ENEMY_BEHAVIOR.ChaserRanged)
                continue;
            // A value that fails its guard falls through to the last arm and leaves the earlier
            // setting. Count has no guard and is rounded, then held at 1 or more: 2.6 gives 3, and
            // 0 gives 1.
            ranged = row.EnemyBehaviorParam switch
            {
                ENEMY_BEHAVIOR_PARAM.Cooldown when row.Value > 0 => ranged with { Cooldown = row.Value },
                ENEMY_BEHAVIOR_PARAM.Interval when row.Value > 0 => ranged with { BurstInterval = row.Value },
                ENEMY_BEHAVIOR_PARAM.Count => ranged with { BurstCount = Math.Max(1, Maths.RoundToInt(row.Value)) },
                ENEMY_BEHAVIOR_PARAM.Speed when row.Value > 0 => ranged with { BulletSpeed = row.Value },
                _ => ranged,
            };
            // The key is taken from a row whatever its parameter is, even one whose value was
            // refused.
            if (!keySet && !string.IsNullOrEmpty(row.ProjectileAddr))
                (ranged, keySet) = (ranged with { ProjectileKey = row.ProjectileAddr }, true);
        }
        return ranged;
    }

    public static ChaserRiderWarboyParams ReadWarboy(int enemyId)
    {
        var warboy = DefaultWarboy();
        var keySet = false;
        foreach (var row in SpecEnemyBehavior.GetByEnemy(enemyId))
        {
            if (row.EnemyBehavior != ENEMY_BEHAVIOR.ChaserWarboy)
                continue;
            // Charge delay, arming time and arc height may be 0, so negatives are clamped to it;
            // duration, speed and range must be above 0, or the row's value is ignored.
            warboy = row.EnemyBehaviorParam switch
            {
                ENEMY_BEHAVIOR_PARAM.Cooldown => warboy with { ChargeDelay = MathF.Max(0, row.Value) },
                ENEMY_BEHAVIOR_PARAM.Interval => warboy with { ArmSec = MathF.Max(0, row.Value) },
                ENEMY_BEHAVIOR_PARAM.Duration when row.Value > 0 => warboy with { JumpDuration = row.Value },
                ENEMY_BEHAVIOR_PARAM.Speed when row.Value > 0 => warboy with { ApproachSpeed = row.Value },
                ENEMY_BEHAVIOR_PARAM.Range when row.Value > 0 => warboy with { JumpDistance = row.Value },
                ENEMY_BEHAVIOR_PARAM.ArcHeight => warboy with { JumpArcHeight = MathF.Max(0, row.Value) },
                _ => warboy,
            };
            if (!keySet && !string.IsNullOrEmpty(row.EffectAddr))
                (warboy, keySet) = (warboy with { ExplodeFxKey = row.EffectAddr }, true);
        }
        return warboy;
    }

    /// <summary>Each scale that is not above 0 takes the fallback's at its place; the row's list is never changed.</summary>
    public static float[] SanitizeScales(float[]? values, float[] fallback)
    {
        if (values is not { Length: > 0 })
            return fallback;
        float[]? copy = null;
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] > 0)
                continue;
            // Cloned at the first bad entry only, so the row's own array stays untouched. With the
            // default fallback, [1.2, 0, 3] becomes [1.2, 1.5, 3].
            copy ??= (float[])values.Clone();
            copy[i] = ChaserConfig.At(fallback, i);
        }
        // With no bad entry this is the row's own array, not a copy.
        return copy ?? values;
    }

    /// <summary>
    /// Ids below 1 count as unset. For [0, 2005], index 0 and index 2 give the fallback and index 1
    /// gives 2005.
    /// </summary>
    public static int Pick(int[]? values, int index, int fallback) =>
        values is null || index >= values.Length || values[index] < 1 ? fallback : values[index];

    /// <summary>
    /// A non-empty list replaces the fallback entirely, whatever its length, and its entries are
    /// not checked: [4] stands in for [3, 5, 7].
    /// </summary>
    public static int[] OrFallback(int[]? values, int[] fallback) => values is { Length: > 0 } ? values : fallback;

    /// <summary>
    /// NaN fails the comparison as well, so it also gives the fallback.
    /// </summary>
    public static float Positive(float value, float fallback) => value > 0 ? value : fallback;
}
