namespace Ironwake.Game.Battle.Enemies.Entity.Parts;

/// <summary>
/// The capture mode's settings that all enemies share: the kills it cues and counts, how fast enemies and bosses move
/// and how large bosses stand, the chance kills of skills, where skills aim among enemies, and the framed view by which
/// enemies slow down near the vehicle and hit texts are budgeted. The tools set them; they keep their defaults outside
/// the capture mode. It owns the settings and the table of chance kills, and works out what they mean for a point, a
/// skill or a step; what one enemy does with that is its own capture part's.
/// </summary>
internal static class EnemyCaptureRules
{
    public const float UaApproachStopRadiusDefault = 1.2f;

    private const int UA_CHANCE_KILL_MAX = 8;

    /// <summary>The sub-skills of a skill have the ids that follow its own.</summary>
    private const int UA_SUB_SKILL_SPAN = 9;
    private const float UA_AIM_BAND_SCORE = 1;
    private const float UA_AIM_RANDOM_SPREAD = 4;
    private const float MinViewExtent = 0.01f;
    private const float MaxStopRadiusShare = 0.95f;

    private static readonly OrderedDictionary<int, (float Rate, float SubRate)> UaChanceKills = [];

    static EnemyCaptureRules() => UaResetSettings();

    /// <summary>Each of the next this many hits kills.</summary>
    public static int UaKillOnNextHits { get; set; }
    public static int UaKillNowDeaths { get; set; }

    /// <summary>Above 0, enemies die on this hit whatever their HP.</summary>
    public static int UaDieAfterHits { get; set; }
    public static int UaDieAfterHitsElite { get; set; }
    public static bool UaSpawnInvincible { get; set; }

    public static float UaMoveSpeedMul { get; set; }
    public static float UaBossScaleMul { get; set; }
    public static float UaBossMoveSpeedMul { get; set; }

    public static bool UaUpwardAimOnly { get; set; }
    public static bool UaAimRoadCenter { get; set; }
    public static bool UaOpticalCenterDroneAimsDown { get; set; }
    public static float UaRoadCenterX { get; set; }
    public static float UaAimRoadCenterRate { get; set; }
    public static float UaRoadCenterBand { get; set; }
    public static float UaMidAimOffsetY { get; set; }

    public static Vector2 UaViewCenter { get; set; }
    public static Vector2 UaViewHalfSize { get; set; }
    public static float UaViewSlowRange { get; set; }
    public static float UaViewSlowNear { get; set; }
    public static float UaViewSlowFar { get; set; }

    public static float UaApproachSlowRadius { get; set; }
    public static float UaApproachStopRadius { get; set; }
    public static float UaApproachSlowExp { get; set; }
    public static float UaApproachCrawlMul { get; set; }

    public static bool UaHasChanceKill => UaChanceKills.Count > 0;

    /// <summary>Enemies die on a count of hits, whatever their HP.</summary>
    public static bool UaDiesByHitCount => UaDieAfterHits > 0 || UaDieAfterHitsElite > 0;

    [StaticReset]
    public static void UaResetSettings()
    {
        UaKillOnNextHits = UaKillNowDeaths = UaDieAfterHits = UaDieAfterHitsElite = 0;
        UaSpawnInvincible = UaUpwardAimOnly = UaAimRoadCenter = UaOpticalCenterDroneAimsDown = false;
        UaMoveSpeedMul = UaBossScaleMul = UaBossMoveSpeedMul = 1;
        (UaRoadCenterX, UaAimRoadCenterRate, UaRoadCenterBand, UaMidAimOffsetY) = (0, 0.5f, 1.5f, 1.5f);
        (UaViewCenter, UaViewHalfSize) = (Vector2.Zero, new Vector2(2, 3.5f));
        (UaViewSlowRange, UaViewSlowNear, UaViewSlowFar) = (0, 0.15f, 0.4f);
        (UaApproachSlowRadius, UaApproachStopRadius, UaApproachSlowExp, UaApproachCrawlMul) = (
            0,
            UaApproachStopRadiusDefault,
            3.5f,
            0.06f
        );
        UaClearChanceKill();
    }

    public static void UaSetChanceKill(int skillId, float rate, float subRate)
    {
        if (
            skillId > 0
            && (rate > 0 || subRate > 0)
            && (UaChanceKills.ContainsKey(skillId) || UaChanceKills.Count < UA_CHANCE_KILL_MAX)
        )
            UaChanceKills[skillId] = (rate, subRate);
    }

    public static void UaClearChanceKill() => UaChanceKills.Clear();

    public static bool UaRollChanceKillForSkill(int skillId)
    {
        foreach (var (id, rates) in UaChanceKills)
        {
            if (skillId - id is < 0 or > UA_SUB_SKILL_SPAN)
                continue;
            var rate = skillId == id ? rates.Rate : rates.SubRate;
            return rate > 0 && Rng.Value < rate;
        }
        return false;
    }

    /// <summary>Which third of the view a point is in.</summary>
    public static Enemy.UA_BAND UaBandOf(Vector2 pos)
    {
        var halfBand = MathF.Max(UaViewHalfSize.Y, MinViewExtent) / 3;
        var height = pos.Y - UaViewCenter.Y;
        return height > halfBand ? Enemy.UA_BAND.TOP
            : height >= -halfBand ? Enemy.UA_BAND.MID
            : Enemy.UA_BAND.BOTTOM;
    }

    /// <summary>Stands in for the squared distance when targets are ordered, to favour the middle of the road.</summary>
    public static float UaAimSortKey(Vector2 targetPos, float sqrDist)
    {
        if (!UaAimRoadCenter)
            return sqrDist;
        if (Rng.Value > UaAimRoadCenterRate)
            return UA_AIM_BAND_SCORE + Rng.Range(0, UA_AIM_RANDOM_SPREAD);

        var beyondBand = MathF.Abs(targetPos.X - UaRoadCenterX) - UaRoadCenterBand;
        return beyondBand <= 0 ? Rng.Range(0, UA_AIM_BAND_SCORE) : UA_AIM_BAND_SCORE + beyondBand;
    }

    public static bool UaCanAim(Vector2 origin, Vector2 targetPos) => !UaUpwardAimOnly || targetPos.Y >= origin.Y;

    /// <summary>Slows enemies once they are in the picture, the more the nearer they are to the vehicle.</summary>
    public static float UaViewSlowFactor(Vector2 selfPos, Vector2 vehiclePos)
    {
        var viewTop = UaViewCenter.Y + UaViewHalfSize.Y;
        return UaViewSlowRange <= 0 || selfPos.Y >= viewTop
            ? 1
            : Maths.Lerp(
                UaViewSlowNear,
                UaViewSlowFar,
                (selfPos.Y - vehiclePos.Y) / MathF.Max(MinViewExtent, viewTop - vehiclePos.Y)
            );
    }

    /// <summary>Brings enemies to a crawl just short of the vehicle.</summary>
    public static float UaApproachSlowFactor(Vector2 selfPos, Vector2 vehiclePos)
    {
        var factor = UaViewSlowFactor(selfPos, vehiclePos);
        var distance = Vector2.Distance(selfPos, vehiclePos);
        if (distance >= UaApproachSlowRadius)
            return factor;

        var stopRadius = MathF.Min(UaApproachStopRadius, MaxStopRadiusShare * UaApproachSlowRadius);
        var easing =
            distance <= stopRadius
                ? 0
                : MathF.Pow(Maths.InverseLerp(stopRadius, UaApproachSlowRadius, distance), UaApproachSlowExp);
        return factor * MathF.Max(UaApproachCrawlMul, easing);
    }
}
