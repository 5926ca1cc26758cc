namespace Ironwake.Game.Battle.Pacing;

/// <summary>Chooses and tunes the planner's search. The game uses the two A5 presets.</summary>
public sealed record ExpPaceSettings
{
    public static readonly ExpPaceSettings FINAL2 = new()
    {
        Z0Points = false,
        Final2 = true,
        SoftPen = 0,
    };
    public static readonly ExpPaceSettings A5B = new()
    {
        A5b = true,
        Z0Points = false,
        SoftPen = 0,
    };
    public static readonly ExpPaceSettings A5B_RUNTIME = A5B with { BudgetMs = 1500, FullRetry = false };
    public static readonly ExpPaceSettings Default = A5B;
    public static readonly ExpPaceSettings A4 = new();
    public static readonly ExpPaceSettings A3 = new()
    {
        GapFills = [25],
        GapHard = 33,
        TplMaxGap = 33,
    };
    public static readonly ExpPaceSettings A2 = A3 with { GapFills = [30], SoftPen = 0, Z0Points = false };

    /// <summary>The gap lengths, in seconds, above which the classic search adds point levels; tried in turn.</summary>
    public double[] GapFills { get; init; } = [20, 22, 25, 28, 30];

    /// <summary>A longer gap between level-ups fails a plan.</summary>
    public double GapHard { get; init; } = 35;

    public double TplMaxGap { get; init; } = 35;

    public double SoftOver { get; init; } = 20;

    /// <summary>The penalty for each second of a gap above <see cref="SoftOver"/>.</summary>
    public double SoftPen { get; init; } = 0.3;

    /// <summary>Levels before the first wave group are point levels, and its excluded kills give nothing.</summary>
    public bool Z0Points { get; init; } = true;

    public bool Final2 { get; init; }

    public bool A5b { get; init; }

    /// <summary>0 for no limit.</summary>
    public double BudgetMs { get; init; }

    public bool FullRetry { get; init; } = true;
}
