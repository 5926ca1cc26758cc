/*
 * Works out usable values from a waypoint's stored members. Each rate comes from the grade's own
 * entry, else the legacy rate, else 1, and the rate readers share ResolveRateOrLegacy for this.
 * Rates and wave names are built anew on each read, so changing a returned array does not change
 * the waypoint. Only MigrateLegacyRates writes to it.
 */
namespace Ironwake.Game.Battle.Routes.Format;

public sealed partial class WaypointData
{
    public const int GRADE_COUNT = 3;
    private const float MinBossDriftAngle = 0.01f;

    public float[] AtkRates => NormalizeRates(AuthoredAtkRates, LegacyAtkRate);

    public float[] HpRates => NormalizeRates(AuthoredHpRates, LegacyHpRate);

    public string[] WaveNames =>
        EventName.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    public Vector2 VehicleOffset => new(VehicleOffsetX, VehicleOffsetY);

    public Vector2 BossStopOffset => new(BossStopOffsetX, BossStopOffsetY);

    public bool HasBossDrift => Math.Abs(BossDriftAngle) > MinBossDriftAngle;

    public bool HasMoveRefOverride => MoveRefCode > 0;

    /// <summary>
    /// Check HasMoveRefOverride first: code 1 gives RelativeSpeed, but code 0 gives -1, which is no
    /// move reference. MoveTargetOverride works the same way.
    /// </summary>
    public MOVE_REFERENCE MoveRefOverride => (MOVE_REFERENCE)(MoveRefCode - 1);

    public bool HasMoveTargetOverride => MoveTargetCode > 0;

    public MOVE_TARGET MoveTargetOverride => (MOVE_TARGET)(MoveTargetCode - 1);

    /// <summary>
    /// The result has one entry for each grade, whatever the input's length: rates of 2 and 0 with
    /// a legacy rate of 1.5 give 2, 1.5, 1.5.
    /// </summary>
    public static float[] NormalizeRates(float[]? rates, float legacy) =>
        [.. Enumerable.Range(0, GRADE_COUNT).Select(grade => ResolveRateOrLegacy(rates, legacy, (ENEMY_GRADE)grade))];

    public static float ResolveRate(float[]? rates, ENEMY_GRADE grade) => ResolveRateOrLegacy(rates, 0, grade);

    public static float ResolveRateOrLegacy(float[]? rates, float legacy, ENEMY_GRADE grade)
    {
        // The cast to uint makes a negative grade huge, so one comparison covers both ends of the
        // array.
        var rate = rates is not null && (uint)grade < rates.Length ? rates[(int)grade] : 0;
        return rate > 0 ? rate
            : legacy > 0 ? legacy
            : 1;
    }

    public EnumMoveDirection GetDirection() => RouteAbbrev.ParseDirection(Direction);

    public EnumMoveMode GetMode() => RouteAbbrev.ParseMode(Mode);

    public EnumCameraOffset GetCameraOffset() => RouteAbbrev.ParseOffset(Offset);

    public float GetAtkRate(ENEMY_GRADE grade) => ResolveRateOrLegacy(AuthoredAtkRates, LegacyAtkRate, grade);

    public float GetHpRate(ENEMY_GRADE grade) => ResolveRateOrLegacy(AuthoredHpRates, LegacyHpRate, grade);

    public GroundTileOverride? GetGroundOverride(int tileOrdinal) => GroundOverrides.ElementAtOrDefault(tileOrdinal);

    /// <summary>
    /// The right side is evaluated before anything is assigned, so the legacy rates still fill the
    /// gaps before they are cleared.
    /// </summary>
    public void MigrateLegacyRates() =>
        (AuthoredAtkRates, AuthoredHpRates, LegacyAtkRate, LegacyHpRate) = (AtkRates, HpRates, 0, 0);
}
