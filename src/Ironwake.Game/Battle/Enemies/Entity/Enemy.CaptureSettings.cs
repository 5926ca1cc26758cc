/*
 * Passes static reads, writes and calls on Enemy to two owners: EnemyCaptureRules for kills,
 * speed, aim, view and approach, and EnemyHitTexts for damage texts and hit effects. No value is
 * stored, checked or clamped on the way, so limits on a setting belong in its owner. Since the
 * members are static, a change is not tied to one enemy and also reaches those already in battle.
 * The accessors need no order of calls among themselves.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Enemies.Entity;

// The capture mode's settings, which all enemies share, as the tools set them. The rules and the hit-text budgets
// own the values; these read and write theirs.
public sealed partial class Enemy
{
    /// <summary>The band of the view that the capture mode keeps an enemy in.</summary>
    public enum UA_BAND
    {
        /// <summary>
        /// Numbered from the bottom up, so a larger value is a higher band. The type is nested
        /// here, but UaBandOf gets it from EnemyCaptureRules, so renaming or moving it touches both
        /// classes.
        /// </summary>
        BOTTOM = 0,
        MID = 1,
        TOP = 2,
    }

    /// <summary>
    /// Fixed when the code is compiled, so it can serve as a default argument. The radius that can
    /// change is UaApproachStopRadius, and assigning this to it brings back the default.
    /// </summary>
    public const float UaApproachStopRadiusDefault = EnemyCaptureRules.UaApproachStopRadiusDefault;

    public static int UaKillOnNextHits
    {
        get => EnemyCaptureRules.UaKillOnNextHits;
        set => EnemyCaptureRules.UaKillOnNextHits = value;
    }

    public static int UaKillNowDeaths
    {
        get => EnemyCaptureRules.UaKillNowDeaths;
        set => EnemyCaptureRules.UaKillNowDeaths = value;
    }

    public static int UaDieAfterHits
    {
        get => EnemyCaptureRules.UaDieAfterHits;
        set => EnemyCaptureRules.UaDieAfterHits = value;
    }

    public static int UaDieAfterHitsElite
    {
        get => EnemyCaptureRules.UaDieAfterHitsElite;
        set => EnemyCaptureRules.UaDieAfterHitsElite = value;
    }

    public static bool UaSpawnInvincible
    {
        get => EnemyCaptureRules.UaSpawnInvincible;
        set => EnemyCaptureRules.UaSpawnInvincible = value;
    }

    public static float UaMoveSpeedMul
    {
        get => EnemyCaptureRules.UaMoveSpeedMul;
        set => EnemyCaptureRules.UaMoveSpeedMul = value;
    }

    public static float UaBossScaleMul
    {
        get => EnemyCaptureRules.UaBossScaleMul;
        set => EnemyCaptureRules.UaBossScaleMul = value;
    }

    /// <summary>
    /// Separate from UaMoveSpeedMul, and nothing here combines the two: how they act together on a
    /// boss is settled where the rules are applied.
    /// </summary>
    public static float UaBossMoveSpeedMul
    {
        get => EnemyCaptureRules.UaBossMoveSpeedMul;
        set => EnemyCaptureRules.UaBossMoveSpeedMul = value;
    }

    public static bool UaUpwardAimOnly
    {
        get => EnemyCaptureRules.UaUpwardAimOnly;
        set => EnemyCaptureRules.UaUpwardAimOnly = value;
    }

    public static bool UaAimRoadCenter
    {
        get => EnemyCaptureRules.UaAimRoadCenter;
        set => EnemyCaptureRules.UaAimRoadCenter = value;
    }

    public static bool UaOpticalCenterDroneAimsDown
    {
        get => EnemyCaptureRules.UaOpticalCenterDroneAimsDown;
        set => EnemyCaptureRules.UaOpticalCenterDroneAimsDown = value;
    }

    public static float UaRoadCenterX
    {
        get => EnemyCaptureRules.UaRoadCenterX;
        set => EnemyCaptureRules.UaRoadCenterX = value;
    }

    public static float UaAimRoadCenterRate
    {
        get => EnemyCaptureRules.UaAimRoadCenterRate;
        set => EnemyCaptureRules.UaAimRoadCenterRate = value;
    }

    public static float UaRoadCenterBand
    {
        get => EnemyCaptureRules.UaRoadCenterBand;
        set => EnemyCaptureRules.UaRoadCenterBand = value;
    }

    public static float UaMidAimOffsetY
    {
        get => EnemyCaptureRules.UaMidAimOffsetY;
        set => EnemyCaptureRules.UaMidAimOffsetY = value;
    }

    /// <summary>
    /// In the same space as the positions tested against it: the text grid subtracts it directly
    /// from a text's position.
    /// </summary>
    public static Vector2 UaViewCenter
    {
        get => EnemyCaptureRules.UaViewCenter;
        set => EnemyCaptureRules.UaViewCenter = value;
    }

    /// <summary>
    /// Measured from the centre to the edge, so a half size of 3 by 5 covers a view of 6 by 10. Set
    /// it together with UaViewCenter, since the text grid works out a cell from both.
    /// </summary>
    public static Vector2 UaViewHalfSize
    {
        get => EnemyCaptureRules.UaViewHalfSize;
        set => EnemyCaptureRules.UaViewHalfSize = value;
    }

    public static float UaViewSlowRange
    {
        get => EnemyCaptureRules.UaViewSlowRange;
        set => EnemyCaptureRules.UaViewSlowRange = value;
    }

    public static float UaViewSlowNear
    {
        get => EnemyCaptureRules.UaViewSlowNear;
        set => EnemyCaptureRules.UaViewSlowNear = value;
    }

    public static float UaViewSlowFar
    {
        get => EnemyCaptureRules.UaViewSlowFar;
        set => EnemyCaptureRules.UaViewSlowFar = value;
    }

    public static float UaApproachSlowRadius
    {
        get => EnemyCaptureRules.UaApproachSlowRadius;
        set => EnemyCaptureRules.UaApproachSlowRadius = value;
    }

    public static float UaApproachStopRadius
    {
        get => EnemyCaptureRules.UaApproachStopRadius;
        set => EnemyCaptureRules.UaApproachStopRadius = value;
    }

    public static float UaApproachSlowExp
    {
        get => EnemyCaptureRules.UaApproachSlowExp;
        set => EnemyCaptureRules.UaApproachSlowExp = value;
    }

    public static float UaApproachCrawlMul
    {
        get => EnemyCaptureRules.UaApproachCrawlMul;
        set => EnemyCaptureRules.UaApproachCrawlMul = value;
    }

    /// <summary>
    /// From here to the hit effects, the values belong to EnemyHitTexts instead of the capture
    /// rules. Resetting one owner therefore does not by itself reset the other.
    /// </summary>
    public static int UaDamageTextPerFrame
    {
        get => EnemyHitTexts.TextsPerFrame;
        set => EnemyHitTexts.TextsPerFrame = value;
    }

    public static int UaDamageTextPerCell
    {
        get => EnemyHitTexts.TextsPerCell;
        set => EnemyHitTexts.TextsPerCell = value;
    }

    public static float UaDamageTextRate
    {
        get => EnemyHitTexts.TextRate;
        set => EnemyHitTexts.TextRate = value;
    }

    public static float UaDamageTextValue
    {
        get => EnemyHitTexts.TextValue;
        set => EnemyHitTexts.TextValue = value;
    }

    /// <summary>
    /// A share of the shown value, not an amount: 0.2 around 50 ranges from 40 to 60.
    /// </summary>
    public static float UaDamageTextJitter
    {
        get => EnemyHitTexts.TextJitter;
        set => EnemyHitTexts.TextJitter = value;
    }

    public static int UaHitEffectPerFrame
    {
        get => EnemyHitTexts.HitEffectsPerFrame;
        set => EnemyHitTexts.HitEffectsPerFrame = value;
    }

    /// <summary>
    /// Has no setter: the state changes through UaSetChanceKill and UaClearChanceKill below.
    /// </summary>
    public static bool UaHasChanceKill => EnemyCaptureRules.UaHasChanceKill;

    /// <summary>
    /// The skill and both of its rates go over in one call, so a caller cannot set a rate without
    /// naming its skill.
    /// </summary>
    public static void UaSetChanceKill(int skillId, float rate, float subRate) =>
        EnemyCaptureRules.UaSetChanceKill(skillId, rate, subRate);

    public static void UaClearChanceKill() => EnemyCaptureRules.UaClearChanceKill();

    public static bool UaRollChanceKillForSkill(int skillId) => EnemyCaptureRules.UaRollChanceKillForSkill(skillId);

    public static UA_BAND UaBandOf(Vector2 pos) => EnemyCaptureRules.UaBandOf(pos);

    /// <summary>
    /// Expects the squared distance, which spares the caller a root: a target 3 away is passed as
    /// 9. A plain distance would skew the order wherever the two kinds are compared.
    /// </summary>
    public static float UaAimSortKey(Vector2 targetPos, float sqrDist) =>
        EnemyCaptureRules.UaAimSortKey(targetPos, sqrDist);

    /// <summary>
    /// The order of the arguments matters, and since both are plain vectors the compiler does not
    /// notice a swap: the shooter's position comes first, then the target's.
    /// </summary>
    public static bool UaCanAim(Vector2 origin, Vector2 targetPos) => EnemyCaptureRules.UaCanAim(origin, targetPos);

    public static float UaViewSlowFactor(Vector2 selfPos, Vector2 vehiclePos) =>
        EnemyCaptureRules.UaViewSlowFactor(selfPos, vehiclePos);

    /// <summary>
    /// Approach multiplies an enemy's velocity by this factor, calling the rules directly, so
    /// settings made through this class reach it too. At 0.5 an enemy covers half the way in a
    /// frame, and the cap on its neighbours' push halves as well, as it is taken from the slowed
    /// speed.
    /// </summary>
    public static float UaApproachSlowFactor(Vector2 selfPos, Vector2 vehiclePos) =>
        EnemyCaptureRules.UaApproachSlowFactor(selfPos, vehiclePos);

    public static bool UaAllowDamageText(Vector2 pos) => EnemyHitTexts.AllowText(pos);

    public static int UaTextCellIndex(Vector2 pos) => EnemyHitTexts.CellIndex(pos);

    /// <summary>
    /// Gives back the number to show and leaves the amount passed in as it was, so the result is
    /// for the text and not for the health.
    /// </summary>
    public static float UaDisplayDamage(float amount) => EnemyHitTexts.DisplayDamage(amount);

    public static bool UaAllowHitEffect() => EnemyHitTexts.AllowHitEffect();
}
