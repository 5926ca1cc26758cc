namespace Ironwake.Game.Modes.Survival;

/// <summary>
/// Decides, before a run is set up, whether it starts further down the road than the checkpoint. A player's strength is
/// a limit in log HP, the logarithm of the HP of a normal enemy they can still beat, read off their recent runs and
/// their combat power; the run starts at the farthest metre from which they would still gain more than a target number
/// of metres before the road's enemies pass that limit.
/// </summary>
public static class SurvivalBreakthrough
{
    public const string KEY_ENABLED = "SURVIVAL_BT_ENABLED";
    public const string KEY_THRESHOLD = "SURVIVAL_BT_THRESHOLD";
    public const string KEY_TARGET_GAIN = "SURVIVAL_BT_TARGET_GAIN";
    public const string KEY_CUT = "SURVIVAL_BT_LOG_CUT";
    public const string KEY_POWER_WEIGHT = "SURVIVAL_BT_POWER_WEIGHT";
    public const string KEY_MIN_JUMP = "SURVIVAL_BT_MIN_JUMP";
    public const string KEY_SPEC_KAPPA = "SURVIVAL_BT_SPEC_KAPPA";
    public const string KEY_SPEC_SLOPE = "SURVIVAL_BT_SPEC_SLOPE";
    public const string KEY_NO_RECORD_CUT = "SURVIVAL_BT_NO_RECORD_CUT";

    public const float DEFAULT_THRESHOLD = 10;
    public const float DEFAULT_TARGET_GAIN = 7;
    public const float DEFAULT_CUT = 0.32f;
    public const float DEFAULT_POWER_WEIGHT = 0.5f;
    public const float DEFAULT_MIN_JUMP = 1;
    public const float DEFAULT_SPEC_KAPPA = 0.5744f;
    public const float DEFAULT_SPEC_SLOPE = 1;
    public const float DEFAULT_NO_RECORD_CUT = 0.3f;

    public const int MaxScanSegments = 200;
    public const int SearchRange = 5000;
    public const int MaxSearchWiden = 4;
    public const int RecordKeep = 10;

    /// <summary>Where a run starts when it is given a head start; the inactive plan is all zeros.</summary>
    public readonly record struct Plan(bool Active, float FromMeters, float ToMeters, float StartDistance)
    {
        public static readonly Plan Inactive = default;

        public float GainMeters => ToMeters - FromMeters;
    }

    public static bool Enabled => SpecOption.GetInt(KEY_ENABLED, 1) != 0;
    public static float Threshold => SpecOption.GetFloat(KEY_THRESHOLD, DEFAULT_THRESHOLD);
    public static float TargetGain => SpecOption.GetFloat(KEY_TARGET_GAIN, DEFAULT_TARGET_GAIN);
    public static float LogCut => SpecOption.GetFloat(KEY_CUT, DEFAULT_CUT);
    public static float PowerWeight => SpecOption.GetFloat(KEY_POWER_WEIGHT, DEFAULT_POWER_WEIGHT);
    public static float MinJump => SpecOption.GetFloat(KEY_MIN_JUMP, DEFAULT_MIN_JUMP);
    public static float SpecKappa => SpecOption.GetFloat(KEY_SPEC_KAPPA, DEFAULT_SPEC_KAPPA);
    public static float SpecSlope => SpecOption.GetFloat(KEY_SPEC_SLOPE, DEFAULT_SPEC_SLOPE);
    public static float NoRecordExtraCut => SpecOption.GetFloat(KEY_NO_RECORD_CUT, DEFAULT_NO_RECORD_CUT);

    /// <summary>The head start of the run about to be set up, or the inactive plan.</summary>
    public static Plan Evaluate() =>
        User.Get<UserSurvival>() is { } record
            ? Evaluate(record, CombatPowerService.EnsureCurrent(), SurvivalModeConfig.IsChase)
            : Plan.Inactive;

    public static Plan Evaluate(UserSurvival record, long power, bool isChase)
    {
        var (cpM, cpD) = (record.CheckpointMeters, record.CheckpointDistance);
        if (!Enabled || !isChase)
            return Plan.Inactive;
        var best = 0f;
        for (var i = 0; record.TryGetRunRecord(i, out var run); i++)
            best = Math.Max(best, run.Gain);

        var table = new SurvivalBandTable();
        table.Build(false);
        var b = (int)MathF.Floor(cpM);
        var limit = SpecLimit(power);
        var weak = float.IsNaN(limit) || Gain(table, b, limit) < Threshold;
        if (best < Threshold && weak)
            return Plan.Inactive;

        var cut = LogCut;
        if (TryEstimateLimit(record, table, power, out var estimate))
            limit = float.IsNaN(limit) ? estimate : Math.Min(limit, estimate);
        else if (weak)
            return Plan.Inactive;
        else
            cut += NoRecordExtraCut;

        var c = limit - cut;
        var target = TargetGain;
        if (Gain(table, b, c) <= target)
            return Plan.Inactive;

        var hi = b;
        for (var widen = 0; widen <= MaxSearchWiden; widen++)
        {
            hi += SearchRange;
            if (Gain(table, hi, c) <= target)
                break;
        }
        // Still ahead of the target after the widest search: that would skip more road than any sensible head start.
        if (Gain(table, hi, c) > target)
            return Plan.Inactive;

        var lo = hi - SearchRange;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (Gain(table, mid, c) > target)
                lo = mid;
            else
                hi = mid;
        }
        return lo < cpM + MinJump ? Plan.Inactive : MakePlan(cpM, cpD, lo);
    }

    public static Plan MakePlan(float fromMeters, float checkpointDistance, float toMeters) =>
        new(
            true,
            fromMeters,
            toMeters,
            Math.Max(0, checkpointDistance + (toMeters - fromMeters) * SurvivalTuning.SegmentWorldLength)
        );

    /// <summary>The limit that a combat power alone promises; not a number below a power of 1.</summary>
    public static float SpecLimit(long power) => power < 1 ? float.NaN : SpecKappa + MathF.Log(power) * SpecSlope;

    /// <summary>Metres a player of that limit gets beyond a start before the enemies outgrow them.</summary>
    public static float Gain(SurvivalBandTable table, float start, float limit)
    {
        for (var k = 1; k <= MaxScanSegments; k++)
        {
            if (LogHp(table, start, k) <= limit)
                continue;
            if (k == 1)
                return 0.3f;
            var before = LogHp(table, start, k - 1);
            var at = LogHp(table, start, k);
            // Between the middles of the last segment beaten and the first one not.
            return k - 1.5f + (limit - before) / Math.Max(at - before, 0.000001f);
        }
        return MaxScanSegments;
    }

    /// <summary>The limit that a past run from <paramref name="start"/> to <paramref name="end"/> showed.</summary>
    public static float LimitOf(SurvivalBandTable table, float start, float end)
    {
        var span = Math.Max(0, end - start);
        var rounded = MathF.Floor(span + 0.5f);
        var k = float.IsFinite(rounded) ? (int)Math.Clamp(rounded, 1, MaxScanSegments) : 1;
        var at = LogHp(table, start, k);
        if (span <= 0.5f)
            return at;
        var next = LogHp(table, start, k + 1);
        return at + Maths.Clamp01(span - (k - 0.5f)) * (next - at);
    }

    /// <summary>The log HP of the middle of the i-th segment of a run that starts at <paramref name="start"/>.</summary>
    public static float LogHp(SurvivalBandTable table, float start, int i)
    {
        var x = start + i - 0.5f;
        var hp =
            BandBaseHp(table.GetBand(x))
            * table.GetHpMultiplier(x, i)
            * BalanceTuning.EnemyHpMul(ENEMY_GRADE.NORMAL, BalanceTuning.ContentSurvival);
        return MathF.Log(Math.Max(hp, 1));
    }

    /// <summary>The mean HP of the band's normal enemies at their levels in it; 1 without any.</summary>
    public static float BandBaseHp(SurvivalBandTable.Band band)
    {
        var (sum, count) = (0f, 0);
        foreach (var id in band.NormalEnemyIds ?? [])
            if (SpecEnemyLevel.Get(id, band.GetNormalLevel(id)) is { Hp: > 0 } row)
                (sum, count) = (sum + row.Hp, count + 1);
        return count > 0 ? sum / count : 1;
    }

    /// <summary>
    /// The limit that the runs of the latest day show, no higher than the day before's grown by the power gained since.
    /// </summary>
    public static bool TryEstimateLimit(UserSurvival record, SurvivalBandTable table, long power, out float limit)
    {
        limit = 0;
        var runs = new List<SurvivalRunRecord>();
        for (var i = 0; record.TryGetRunRecord(i, out var run); i++)
            runs.Add(run);
        if (runs.Count == 0)
            return false;
        var latest = int.MinValue;
        foreach (var run in runs)
            latest = Math.Max(latest, run.DayKey);
        var earlier = int.MinValue;
        foreach (var run in runs)
            if (run.DayKey < latest)
                earlier = Math.Max(earlier, run.DayKey);

        List<float> onLatest = [];
        List<float> onEarlier = [];
        var earlierPower = 0L;
        foreach (var run in runs)
        {
            var value = LimitOf(table, run.StartMeters, run.EndMeters);
            if (run.DayKey == latest)
                onLatest.Add(value);
            else if (run.DayKey == earlier)
            {
                onEarlier.Add(value);
                earlierPower = Math.Max(earlierPower, run.Power);
            }
        }
        if (onLatest.Count > 0)
            limit = Median(onLatest);
        if (onEarlier.Count == 0 || earlierPower < 1 || power < 1)
            return onLatest.Count > 0;
        var grown = Median(onEarlier) + MathF.Log((float)power / earlierPower) * PowerWeight;
        limit = onLatest.Count > 0 ? Math.Min(limit, grown) : grown;
        return true;
    }

    /// <summary>Sorts the list in place.</summary>
    public static float Median(List<float> values)
    {
        if (values.Count == 0)
            return 0;
        values.Sort();
        var middle = values.Count / 2;
        return values.Count % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
    }

    /// <summary>The gain taken to the nearest whole metre, halves to the even one; 0 below zero.</summary>
    public static int GateCount(float gainMeters)
    {
        var rounded = MathF.Round(gainMeters, MidpointRounding.ToEven);
        return float.IsFinite(rounded) && rounded >= 0 ? (int)rounded : 0;
    }
}
