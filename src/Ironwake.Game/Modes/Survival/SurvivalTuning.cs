/*
 * Reads the survival run's numbers from SpecOption anew on each access, mostly through Read, with
 * a default beside each key.
 */
namespace Ironwake.Game.Modes.Survival;

/// <summary>The survival run's options. One that is missing or not positive takes its default.</summary>
public static class SurvivalTuning
{
    /// <summary>
    /// Used when the row is missing or its number is negative. A nonzero float column wins over the
    /// integer one: 0 and 30 give 30, 0 and 0 give 0, but -5 and 30 give 50.
    /// </summary>
    private const float DEFAULT_AUTO_UNLOCK_METERS = 50;

    public static float BoosterGainPerKill => Read(SpecOption.ID_SURVIVAL_BOOSTER_GAIN_PER_KILL, 0.01f);
    public static float BoosterDurationSec => Read(SpecOption.ID_SURVIVAL_BOOSTER_DURATION_SEC, 2);
    public static float BoosterSpeedMul => Read(SpecOption.ID_SURVIVAL_BOOSTER_SPEED_MUL, 1.6f);
    public static float BoosterTempoMul => Read(SpecOption.ID_SURVIVAL_BOOSTER_TEMPO_MUL, 1.6f);
    public static float SegmentWorldLength => Read(SpecOption.ID_SURVIVAL_SEGMENT_WORLD_LENGTH, 20);
    public static float SegmentLengthScaleMul => Read(SpecOption.ID_SURVIVAL_SEGMENT_LENGTH_SCALE_MUL, 0.7f);
    public static float DriveSpeedMul => Read(SpecOption.ID_SURVIVAL_DRIVE_SPEED_MUL, 0.7f);
    public static float BossGateFraction => Read(SpecOption.ID_SURVIVAL_BOSS_GATE_FRACTION, 0.9f);

    /// <summary>Either number column may hold it, and 0 is a real distance.</summary>
    public static float AutoUnlockMeters =>
        SpecOption.Get(SpecOption.ID_SURVIVAL_AUTO_UNLOCK_METERS) is { } row
        && (row.FloatValue != 0 ? row.FloatValue : row.IntValue) is >= 0 and var meters
            ? meters
            : DEFAULT_AUTO_UNLOCK_METERS;

    /// <summary>
    /// The fallback serves twice, for a missing option and for a stored value of 0 or less, so
    /// storing 0 cannot switch an option off.
    /// </summary>
    private static float Read(string key, float fallback) =>
        SpecOption.GetFloat(key, fallback) is > 0 and var value ? value : fallback;
}
