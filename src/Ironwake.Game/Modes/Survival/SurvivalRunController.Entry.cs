namespace Ironwake.Game.Modes.Survival;

// The run's entry and a head start's dash belong to SurvivalEntrySequence; the run shows what the entry is doing to the
// HUD, the tools and the tests.
public sealed partial class SurvivalRunController
{
    public bool IsEntryActive => _entry.IsActive;

    /// <summary>This run began from the survival screen's picture.</summary>
    public bool IsSeamlessEntry => _entry.IsSeamless;

    public SurvivalRunController.EntryPhase CurrentEntryPhase => _entry.Current;

    public IReadOnlyList<Enemy?> EntryCrowd => _entry.Crowd;

    public int EntryGuardsStanding => _entry.GuardsStanding;

    public float EntrySpeedMul => _entry.SpeedMul;

    /// <summary>The alpha of the HUD while the entry hides it and fades it in.</summary>
    public float EntryHudAlpha => _entry.HudAlpha;

    /// <summary>How much the most visible piece of the HP bar shows while the entry hides it and fades it in; 1 without a bar.</summary>
    public float EntryHpBarAlpha => _entry.HpBarAlpha;

    /// <summary>Cuts the entry short: the run shows itself and pulls away with whatever guards stand.</summary>
    public void RecoverSeamlessEntry() => _entry.Recover();

    /// <summary>The head start the next run is given.</summary>
    public void SetBreakthrough(SurvivalBreakthrough.Plan plan) => _entry.Dash.SetNext(plan);

    public void StartBreakthroughDash() => _entry.StartDash();

    public void TickBreakthroughDash() => _entry.StepDash();

    public void EndBreakthroughDash() => _entry.EndDash();

    public static int BreakthroughGateCount(float gainMeters) => SurvivalBreakthrough.GateCount(gainMeters);

    public bool IsBreakthroughRun => _entry.Dash.Plan.Active;

    public SurvivalBreakthrough.Plan BreakthroughPlan => _entry.Dash.Plan;

    public int BreakthroughGuardsSpawned => _entry.Dash.Spawned;

    public int BreakthroughGuardsFlung => _entry.GuardsFlung;
}
