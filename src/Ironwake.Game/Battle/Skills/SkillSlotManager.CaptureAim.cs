/*
 * Picks an enemy for skills whose rule names a special aim, using positions in the capture view
 * instead of plain distance. UaPickTargetForSkill looks up the rule and hands over to
 * UaPickByRule, which ranks the candidates through TargetQuery with UaScore as the measure, a
 * lower score being better. A null result means either that the skill has no special aim or that
 * no target was found.
 */
using Ironwake.Game.Battle.Enemies.Entity.Parts;

namespace Ironwake.Game.Battle.Skills;

// The capture mode picks targets by where they stand in the picture.
public sealed partial class SkillSlotManager
{
    private const float UaViewTopShare = 0.95f;
    private const float UaBandPenalty = 1000f;
    private const int UaTopBand = 2;

    /// <summary>Null for a skill that aims as it always does.</summary>
    public static Enemy? UaPickTargetForSkill(
        int skillId,
        Vector2 origin,
        float range,
        BODY_PART part,
        IReadOnlyList<Enemy>? enemies,
        HitSet? excluded = null
    ) =>
        UaRuleFor(skillId) is { Aim: not UA_AIM.DEFAULT and var aim }
            ? UaPickByRule(aim, origin, range, part, enemies, excluded)
            : null;

    public static Enemy? UaPickByRule(
        UA_AIM aim,
        Vector2 origin,
        float range,
        BODY_PART part,
        IReadOnlyList<Enemy>? enemies,
        HitSet? excluded = null
    )
    {
        if (enemies is null or [])
            return null;

        var query = new TargetQuery(origin, range)
        {
            Part = part,
            TargetableOnly = true,
            Excluded = excluded,
        };
        // Drawn once for each pick, so that all enemies are measured against the same band.
        var band = aim == UA_AIM.VIEW_BAND_TOP ? UaDrawBand() : 1;
        return query.Lowest(
            enemies,
            (aim, query, band),
            static (enemy, sqr, pick) => UaScore(enemy, sqr, pick.aim, pick.query, pick.band)
        );
    }

    private static int UaDrawBand() =>
        Rng.Value switch
        {
            < 0.8f => UaTopBand,
            < 0.95f => 1,
            _ => 0,
        };

    private static float UaScore(Enemy enemy, float sqrDistance, UA_AIM aim, in TargetQuery query, int preferredBand)
    {
        const float RuledOut = float.PositiveInfinity;
        var point = enemy.GetTargetPosition(query.Part);
        if (!EnemyCaptureRules.UaCanAim(query.Origin, point))
            return RuledOut;

        var (fromCenter, halfHeight) = (point - EnemyCaptureRules.UaViewCenter, EnemyCaptureRules.UaViewHalfSize.Y);
        var isTooHigh = fromCenter.Y > UaViewTopShare * halfHeight;
        return aim switch
        {
            UA_AIM.MID_RANGE => MathF.Abs(MathF.Sqrt(sqrDistance) - query.Range / 2f),
            UA_AIM.FAR_IN_VIEW => enemy.IsOnScreen ? -sqrDistance : RuledOut,
            UA_AIM.VIEW_CENTER => fromCenter.LengthSquared(),
            UA_AIM.VIEW_BAND_MID when isTooHigh || fromCenter.Y < 0f => RuledOut,
            UA_AIM.VIEW_BAND_MID => MathF.Abs(fromCenter.X) * 0.5f
                + MathF.Abs(fromCenter.Y - EnemyCaptureRules.UaMidAimOffsetY - 0.2f * halfHeight) * 2f,
            UA_AIM.VIEW_BAND_TOP when isTooHigh => RuledOut,
            UA_AIM.VIEW_BAND_TOP => MathF.Abs(fromCenter.X)
                + (
                    (int)EnemyCaptureRules.UaBandOf(point) is var band && band == preferredBand
                        ? 0f
                        : (UaTopBand + 1 - band) * UaBandPenalty
                ),
            _ => sqrDistance,
        };
    }
}
