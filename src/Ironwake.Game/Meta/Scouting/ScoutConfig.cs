/*
 * Supplies the numbers that ScoutRewardCalculator multiplies by accrued time. Options are read
 * again on each access, so a changed option or privilege applies to the next calculation. The two
 * hourly formulas both end in ApplyRewardRate, so their results already contain the privilege's
 * rate.
 */
namespace Ironwake.Game.Meta.Scouting;

/// <summary>The scout's rates, caps and daily limits.</summary>
public static class ScoutConfig
{
    public const RANDOM_BOX SkillPieceBox = RANDOM_BOX.SKILL_PIECE_BOX_6_4;

    public static int MaxHours => SpecOption.GetInt("SCOUT_MAX_HOURS", 10);
    public static int MinClaimMinutes => SpecOption.GetInt("SCOUT_MIN_CLAIM_MIN", 10);
    public static int GoldBase => SpecOption.GetInt("SCOUT_GOLD_BASE", 100);
    public static int GoldPerLow => SpecOption.GetInt("SCOUT_GOLD_PER_LOW", 1);
    public static int GoldPerHigh => SpecOption.GetInt("SCOUT_GOLD_PER_HIGH", 2);
    public static int GoldHighFrom => SpecOption.GetInt("SCOUT_GOLD_HIGH_FROM", 40);
    public static int PieceBase => SpecOption.GetInt("SCOUT_PIECE_BASE", 16);
    public static int PiecePer => SpecOption.GetInt("SCOUT_PIECE_PER", 2);
    public static int PieceCap => SpecOption.GetInt("SCOUT_PIECE_CAP", 24);
    /// <summary>
    /// Kept at 1 or more because the calculator divides by the cycle's length in seconds.
    /// </summary>
    public static int BonusCycleHours => Math.Max(1, SpecOption.GetInt("SCOUT_BONUS_CYCLE_HOURS", 3));
    public static int BreakStoneMin => SpecOption.GetInt("SCOUT_BREAKSTONE_MIN", 0);
    public static int BreakStoneMax => SpecOption.GetInt("SCOUT_BREAKSTONE_MAX", 2);
    public static int AwakeGeneCap => SpecOption.GetInt("SCOUT_AWAKE_GENE_CAP", 60);
    public static int AwakeGeneMin => SpecOption.GetInt("SCOUT_AWAKE_GENE_MIN", 0);
    public static int AwakeGeneMax => SpecOption.GetInt("SCOUT_AWAKE_GENE_MAX", 1);
    public static int FastCost => SpecOption.GetInt("SCOUT_FAST_COST", 5);
    public static int FastDaily => OptionRules.NotNegative("SCOUT_FAST_DAILY", 3);
    public static int FastAdDaily => OptionRules.NotNegative("SCOUT_FAST_AD_DAILY", 3);
    public static int FastBulkCap => Math.Max(1, SpecOption.GetInt("SCOUT_FAST_BULK_CAP", 100));
    public static int MaxCapSec => (int)MathF.Round(Privilege.ScoutMaxHoursRate * (MaxHours * 3600));
    public static int MinClaimSec => MinClaimMinutes * 60;

    /// <summary>
    /// Stage 40 is the first to earn the high step. With the fallback values, stage 45 gives 100 +
    /// 1 * 39 + 2 * 6 = 151 before the rate.
    /// </summary>
    public static long GoldPerHour(int stage) =>
        ApplyRewardRate(
            GoldBase
                + (long)GoldPerLow * Math.Min(stage, GoldHighFrom - 1)
                + (long)GoldPerHigh * Math.Max(0, stage - GoldHighFrom + 1)
        );

    /// <summary>
    /// The cap comes before the rate, so a privilege can exceed it. With the fallbacks, stage 1
    /// gives 16 and stage 5 reaches the cap of 24.
    /// </summary>
    public static int PiecePerHour(int stage) =>
        (int)ApplyRewardRate(Math.Min(PieceBase + PiecePer * (stage - 1), PieceCap));

    /// <summary>
    /// Halves round up for positive amounts: 151 at a rate of 1.5 is 226.5 and gives 227, where the
    /// default rounding would give 226.
    /// </summary>
    public static long ApplyRewardRate(long amount) =>
        (long)Math.Round(amount * (decimal)Privilege.ScoutRewardRate, MidpointRounding.AwayFromZero);
}
