using Ironwake.Dev.Gallery;
using Ironwake.Game.Flow.Play;

namespace Ironwake.Dev.Stages;

/// <summary>
/// <c>./dev stages --mode survival</c>: an endless run entered from the lobby as a player enters it (the camp tab, the
/// survival building, the entry screen and its departure), its cards taken as its auto-play would take them, played
/// until the vehicle falls, and a line of JSON for it. The same seed gives the same line.
/// </summary>
internal static class SurvivalStages
{
    public const string Mode = "survival";
    public const string End = "end";
    private const float LimitSeconds = 8 * 60;
    private const float Step = 0.25f;

    public sealed record Result(
        string Mode,
        int Seed,
        string Outcome,
        float Meters,
        float Seconds,
        int Level,
        int Kills,
        int Errors,
        int Gates,
        float Start,
        string Trace
    ) : IModeResult;

    /// <summary>The modes a run can be asked for, and why the others are refused.</summary>
    public static void RequireKnown(string mode)
    {
        if (mode is Mode or ChaserStages.Mode or DefenseStages.Mode)
            return;
        throw new DevFailure(
            DungeonModes.ByKey(mode) is { } known
                ? $"The {known.Key} mode has no run in the game yet; --mode takes {Mode}, {ChaserStages.Mode} or {DefenseStages.Mode}."
                : $"'{mode}' is not a mode; --mode takes {Mode}, {ChaserStages.Mode} or {DefenseStages.Mode}."
        );
    }

    public static Result Play(HeadlessGame game, int grownTo)
    {
        using var tally = new ModeRun(Mode, game);
        LobbyArrival.GrownTo(tally.AccountStage(grownTo));
        tally.CountKills();

        var run = DungeonStageEntry.Enter<SurvivalPopup, SurvivalRunController>(
            DungeonModes.Survival,
            static popup => popup.Start(),
            static entry => entry.SurvivalRun is { IsRunning: true } run ? run : null
        );

        var start = (float)Clock.Time;
        // A run held still by a popup that nobody answers is a stall too, so progress is watched on the clock that a
        // pause does not stop; the limit is counted in play.
        var (lastMeters, lastKills, lastMove) = (0f, 0, Clock.UnscaledTime);
        var outcome = ModeRun.Limit;
        while ((float)Clock.Time - start < LimitSeconds && Clock.UnscaledTime - lastMove <= ModeRun.StallSeconds)
        {
            TakeCards();
            Loop.StepSeconds(Step);
            tally.Trace.Sample();
            if (!run.Exists() || !run.IsRunning)
            {
                outcome = End;
                break;
            }
            var meters = run.Tracker.DisplayMeters;
            if (meters > lastMeters + 0.01f || tally.Kills != lastKills)
                (lastMeters, lastKills, lastMove) = (meters, tally.Kills, Clock.UnscaledTime);
        }
        if (outcome == ModeRun.Limit && Clock.UnscaledTime - lastMove > ModeRun.StallSeconds)
            outcome = ModeRun.Stall;
        var result = new Result(
            Mode,
            game.Seed,
            outcome,
            MathF.Round(run.EndedAtMeters > 0 ? run.EndedAtMeters : run.Tracker.DisplayMeters, 2),
            MathF.Round((float)Clock.Time - start, 1),
            run.SurvivalLevel,
            tally.Kills,
            0,
            run.BossGatesCleared,
            MathF.Round(run.Tracker.PlayStartMeters, 2),
            tally.Trace.Value
        );
        return result with { Errors = tally.End() };
    }

    /// <summary>What the run's own auto-play would take: the buffs confirmed, then its cards and the confirm.</summary>
    private static void TakeCards()
    {
        if (Popup.Get<DungeonCardPopup>() is not { IsShow: true } popup)
            return;
        popup.OnBuffRevealConfirmClicked();
        if (!popup.CardsReady || popup.AutoChoiceTarget is null)
            return;
        if (popup.Selected.Count >= popup.RequiredPicks)
            popup.OnConfirmClicked();
        else if (popup.AutoChoiceTarget.Name.StartsWith("Card", StringComparison.Ordinal))
            popup.OnCardToggled(int.Parse(popup.AutoChoiceTarget.Name[4..], CultureInfo.InvariantCulture));
    }
}
