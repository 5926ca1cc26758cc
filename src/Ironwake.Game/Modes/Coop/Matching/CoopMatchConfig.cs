namespace Ironwake.Game.Modes.Coop.Matching;

/// <summary>
/// The tuning of co-op matchmaking: how growth is weighed, where the ratio buckets lie, how many cards each gets, which
/// ranks are fetched, how long the pool is kept, how bots are chosen and how an invite is answered. The live part is
/// read from the game data's balance options on every access; the rest is fixed here.
/// </summary>
public static class CoopMatchConfig
{
    private const float DEFAULT_SIMILAR_MIN = 1f;
    private const float DEFAULT_NEXT_MIN = 1.2f;
    private const float DEFAULT_NEXT2_MIN = 1.6f;
    private const float DEFAULT_MAX = 2.2f;

    public static float WEIGHT_POWER => F("BAL_COOP_MATCH_WEIGHT_POWER", 0.5f);
    public static float WEIGHT_STAGE => F("BAL_COOP_MATCH_WEIGHT_STAGE", 0.2f);
    public static float WEIGHT_GEAR => F("BAL_COOP_MATCH_WEIGHT_GEAR", 0.3f);
    public static float RawSimilarMin => F("BAL_COOP_MATCH_RATIO_SIMILAR_MIN", DEFAULT_SIMILAR_MIN);
    public static float RawNextMin => F("BAL_COOP_MATCH_RATIO_NEXT_MIN", DEFAULT_NEXT_MIN);
    public static float RawNext2Min => F("BAL_COOP_MATCH_RATIO_NEXT2_MIN", DEFAULT_NEXT2_MIN);
    public static float RawMax => F("BAL_COOP_MATCH_RATIO_MAX", DEFAULT_MAX);

    /// <summary>The bot offered first while a tutorial plays, and left out otherwise; 0 or below for none.</summary>
    public static int TUTORIAL_BOT_ID => I("BAL_COOP_TUTORIAL_BOT_ID", 0);

    public static int SLOT_SIMILAR => I("BAL_COOP_MATCH_SLOT_SIMILAR", 2);
    public static int SLOT_NEXT => I("BAL_COOP_MATCH_SLOT_NEXT", 4);
    public static int SLOT_NEXT2 => I("BAL_COOP_MATCH_SLOT_NEXT2", 2);
    public static float INVITE_COOLDOWN_SEC => F("BAL_COOP_INVITE_COOLDOWN_SEC", 60);
    public static float INVITE_REPLY_MIN_SEC => F("BAL_COOP_INVITE_REPLY_MIN_SEC", 2);
    public static float INVITE_REPLY_EDGE1_SEC => F("BAL_COOP_INVITE_REPLY_EDGE1_SEC", 4);
    public static float INVITE_REPLY_EDGE2_SEC => F("BAL_COOP_INVITE_REPLY_EDGE2_SEC", 5);
    public static float INVITE_REPLY_EDGE3_SEC => F("BAL_COOP_INVITE_REPLY_EDGE3_SEC", 7);
    public static float INVITE_REPLY_MAX_SEC => F("BAL_COOP_INVITE_REPLY_MAX_SEC", 10);
    public static float INVITE_REPLY_W1 => F("BAL_COOP_INVITE_REPLY_W1", 15);
    public static float INVITE_REPLY_W2 => F("BAL_COOP_INVITE_REPLY_W2", 25);
    public static float INVITE_REPLY_W3 => F("BAL_COOP_INVITE_REPLY_W3", 40);
    public static float INVITE_REPLY_W4 => F("BAL_COOP_INVITE_REPLY_W4", 20);
    public static float INVITE_ACCEPT_RATE => F("BAL_COOP_INVITE_ACCEPT_RATE", 0.4f);

    /// <summary>When a group invite rolls no acceptance, one invited card accepts anyway. Only a text "0" turns it off.</summary>
    public static bool INVITE_ALL_GUARANTEE => I("BAL_COOP_INVITE_ALL_GUARANTEE", 1) != 0;

    public static float INVITE_POWER_RATE_DROP => F("BAL_COOP_INVITE_POWER_RATE_DROP", 0.35f);
    public static float INVITE_POWER_DELAY_STRETCH => F("BAL_COOP_INVITE_POWER_DELAY_STRETCH", 0.5f);
    public static int INVITE_POWER_PENALTY_HALF_FROM_MATCH => I("BAL_COOP_INVITE_POWER_PENALTY_HALF_FROM_MATCH", 1);
    public static int INVITE_POWER_PENALTY_FROM_MATCH => I("BAL_COOP_INVITE_POWER_PENALTY_FROM_MATCH", 2);
    public static float INVITE_POWER_PENALTY_HALF_SCALE => F("BAL_COOP_INVITE_POWER_PENALTY_HALF_SCALE", 0.5f);
    public static int BOT_STAGE_WINDOW => I("BAL_COOP_BOT_STAGE_WINDOW", 15);
    public static int BOT_MIN_CANDIDATES => I("BAL_COOP_BOT_MIN_CANDIDATES", 16);

    public static float WeightSum => MathF.Max(0.0001f, WEIGHT_POWER + WEIGHT_STAGE + WEIGHT_GEAR);
    public static float WeightPowerNorm => WEIGHT_POWER / WeightSum;

    public static bool RatiosOrdered => RawSimilarMin < RawNextMin && RawNextMin < RawNext2Min && RawNext2Min < RawMax;

    // One key out of order throws out all four, so that the buckets never cross.
    public static float RATIO_SIMILAR_MIN => RatiosOrdered ? RawSimilarMin : DEFAULT_SIMILAR_MIN;
    public static float RATIO_NEXT_MIN => RatiosOrdered ? RawNextMin : DEFAULT_NEXT_MIN;
    public static float RATIO_NEXT2_MIN => RatiosOrdered ? RawNext2Min : DEFAULT_NEXT2_MIN;
    public static float RATIO_MAX => RatiosOrdered ? RawMax : DEFAULT_MAX;

    // The bucket edges as multiples of the player's own leaderboard score.
    public static float FETCH_EDGE_SIMILAR => ScaleEdge(1.3f, RATIO_NEXT_MIN, DEFAULT_NEXT_MIN);
    public static float FETCH_EDGE_NEXT => ScaleEdge(1.8f, RATIO_NEXT2_MIN, DEFAULT_NEXT2_MIN);
    public static float FETCH_EDGE_MAX => ScaleEdge(2.8f, RATIO_MAX, DEFAULT_MAX);
    public static float ROW_PREFILTER_POWER_RATIO => ScaleEdge(5f, RATIO_MAX, DEFAULT_MAX);

    public const float GEAR_CATEGORY_RATIO_CAP = 3f;
    public const int NOVELTY_CAP = 10;
    public const int NOVELTY_SKILL_SOON = 2;
    public const int SKILL_SOON_STAGES = 10;
    public const int DIRECT_RANGE = 150;
    public const int WINDOW = 50;
    public const int LIST_LIMIT_MAX = 100;
    public static readonly float[] PROBE_FRACTIONS = [0.85f, 0.70f, 0.55f, 0.40f, 0.28f, 0.18f, 0.10f, 0.05f, 0.02f];
    public const float POOL_CACHE_SEC = 300;
    public const float FAIL_CACHE_SEC = 30;
    public const float FETCH_WAIT_SEC = 3;
    public const int FRAME_BUDGET_MS = 4;
    public const int FRAME_BUDGET_BG_MS = 1;
    public const float FILL_STAGE_BEHIND_PENALTY = 1000;
    public const float FILL_STAGE_BEHIND_NOVEL_PENALTY = 0.5f;
    public const int BEHIND_MIN_AHEAD = 2;
    public const int BEHIND_MAX_STAGE_GAP = 10;
    public const float BEHIND_MAX_POWER_RATIO = 1.5f;
    public const float DIVERSITY_DUP_FACTOR = 0.35f;
    public const int RECENT_SHOWN_FETCHES = 3;
    public const float RECENT_SHOWN_FACTOR = 0.4f;
    public const int RECENT_PARTNER_KEEP = 5;
    public const int KICKED_KEEP = 5;
    public const float RECENT_PARTNER_FACTOR = 0.2f;
    public const int NOVELTY_SYSTEM_SOON = 2;
    public static bool ANALYTICS_ENABLED => true;

    /// <summary>
    /// A growth-ratio edge turned into a score multiple: a heavier power weight pulls it towards 1, a bucket ratio
    /// configured above its default pushes it up. Never below 1.
    /// </summary>
    public static float ScaleEdge(float baseEdge, float ratio, float baseRatio)
    {
        var w = Math.Max(0.05, WeightPowerNorm);
        var result = Math.Pow(baseEdge, 0.5 / w) * Math.Pow(Math.Max(0.01, ratio) / baseRatio, 1 / w);
        return (float)Math.Max(1, result);
    }

    /// <summary>One random reply delay of a simulated invite, in seconds, from the weighted segments.</summary>
    public static float RollInviteReplySec()
    {
        float[] edges =
        [
            INVITE_REPLY_MIN_SEC,
            INVITE_REPLY_EDGE1_SEC,
            INVITE_REPLY_EDGE2_SEC,
            INVITE_REPLY_EDGE3_SEC,
            INVITE_REPLY_MAX_SEC,
        ];
        float[] weights = [INVITE_REPLY_W1, INVITE_REPLY_W2, INVITE_REPLY_W3, INVITE_REPLY_W4];
        if (!IsValidReplyTable(edges, weights))
        {
            edges = [2, 4, 5, 7, 10];
            weights = [15, 25, 40, 20];
        }
        var sum = 0f;
        foreach (var weight in weights)
            sum += weight;
        var r = Rng.Value * sum;
        var segment = 0;
        for (; segment < weights.Length - 1; segment++)
        {
            if (r < weights[segment])
                break;
            r -= weights[segment];
        }
        return Rng.Range(edges[segment], edges[segment + 1]);
    }

    private static bool IsValidReplyTable(float[] edges, float[] weights)
    {
        if (edges[0] < 0)
            return false;
        var sum = 0f;
        foreach (var weight in weights)
        {
            if (weight < 0)
                return false;
            sum += weight;
        }
        for (var i = 1; i < edges.Length; i++)
        {
            if (edges[i] <= edges[i - 1])
                return false;
        }
        return sum > 0;
    }

    /// <summary>
    /// How far ahead of the player a candidate is, for the invite rules: negative (down to -0.3) behind, and ahead
    /// the square of the lead, applied only once matches have been made since the game started.
    /// </summary>
    public static float InvitePowerT(float ratio, int sessionMatchCount)
    {
        if (ratio <= 0)
            return 0;
        var t = Math.Clamp((ratio - 1) / MathF.Max(0.01f, RATIO_MAX - 1), -0.3f, 1f);
        if (t <= 0)
            return t;
        if (sessionMatchCount >= INVITE_POWER_PENALTY_FROM_MATCH)
            return t * t;
        if (sessionMatchCount < INVITE_POWER_PENALTY_HALF_FROM_MATCH)
            return 0;
        return t * t * Math.Clamp(INVITE_POWER_PENALTY_HALF_SCALE, 0, 1);
    }

    /// <summary>The chance that an invited candidate accepts.</summary>
    public static float AcceptRate(float t) => Math.Clamp(INVITE_ACCEPT_RATE * (1 - INVITE_POWER_RATE_DROP * t), 0, 1);

    private static float F(string key, float fallback) => BalanceTuning.GetFloat(key, fallback);

    private static int I(string key, int fallback) => BalanceTuning.GetInt(key, fallback);
}
